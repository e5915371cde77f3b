using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>An upright capsule, tested by its bounds: good enough for bodies that stand on a flat street.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    public override Aabb bounds
        => Aabb.FromTransformedBox(transform.localToWorldMatrix, center, new Vector3(radius * 2, MathF.Max(height, radius * 2), radius * 2));

    internal override bool Intersects(Collider other, in Aabb myBounds, in Aabb otherBounds)
        => other is SphereCollider ? other.Intersects(this, otherBounds, myBounds) : myBounds.Overlaps(otherBounds);
}
