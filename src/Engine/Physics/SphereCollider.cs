/*
 * Tests a sphere for overlap with another collider, using the centre and radius that WorldSphere
 * returns; spheres that only touch do not count as overlapping.
 */
using System.Numerics;

namespace HordeRunner.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

    public override Aabb bounds
    {
        get
        {
            var c = WorldSphere(center, radius, out float r);
            var e = new Vector3(r);
            return new Aabb(c - e, c + e);
        }
    }

    internal override bool Intersects(Collider other, in Aabb myBounds, in Aabb otherBounds)
    {
        var c = WorldSphere(center, radius, out float r);
        if (other is SphereCollider s)
        {
            var oc = s.WorldSphere(s.center, s.radius, out float or);
            return Vector3.DistanceSquared(c, oc) < (r + or) * (r + or);
        }
        // Any collider that is not a sphere is represented by its axis-aligned bounds: the point
        // of that box nearest the centre decides.
        return Vector3.DistanceSquared(otherBounds.ClosestPoint(c), c) < r * r;
    }
}
