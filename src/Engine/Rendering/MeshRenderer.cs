namespace HordeRunner.Engine;

public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }

    /// <summary>What the drawing host keeps about this renderer from one frame to the next; the engine never reads it.</summary>
    public object? hostState { get; set; }

    internal override void OnAttached() => runtime.Rendering.Add(this);
}
