namespace HordeRunner.Engine;

/// <summary>
/// A drawing hint: the host may draw the mesh renderers below this object together, merging their
/// meshes once and drawing them in as few calls as it can, each part still where its own transform
/// puts it (a character's limbs). With <see cref="fixedParts"/> the parts are also promised never to
/// move relative to this object (a street segment's pieces), so they can be placed once and culled
/// in stretches. Parts that are see-through, tinted or switched off are simply drawn on their own:
/// the picture and the scene are the same with or without it.
/// </summary>
public sealed class RenderBatch : Behaviour
{
    public bool fixedParts { get; set; }

    internal override void OnAttached() => runtime.Rendering.Add(this);
}
