using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>A box in the object's local space; rotated boxes are tested by their world bounds.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    public override Aabb bounds => Aabb.FromTransformedBox(transform.localToWorldMatrix, center, size);

    internal override bool Intersects(Collider other, in Aabb myBounds, in Aabb otherBounds)
        => other is SphereCollider ? other.Intersects(this, otherBounds, myBounds) : myBounds.Overlaps(otherBounds);
}
