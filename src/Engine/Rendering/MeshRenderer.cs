/*
 * Pairs a mesh with a material, either of which may be null, and joins the render state's list
 * when attached.
 */
namespace HordeRunner.Engine;

public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }

    internal override void OnAttached() => runtime.Rendering.Add(this);
}
