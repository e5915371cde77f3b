using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>Strict overlap: boxes that only touch do not overlap, so a pushed-out body rests without contact.</summary>
    public bool Overlaps(in Aabb o)
        => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y && Min.Z < o.Max.Z && Max.Z > o.Min.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public static Aabb FromTransformedBox(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        // Transform the centre, then the half extents through the absolute rotation-scale part.
        var c = Vector3.Transform(center, m);
        var h = size * 0.5f;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(c - e, c + e);
    }
}
