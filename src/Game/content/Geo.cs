using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Axis-aligned pieces for the street. Anything long along z is cut into slices, because the world
/// bend moves vertices, not the straight lines between them.
/// </summary>
internal static class Geo
{
    /// <summary>Longest run along z between two vertices of the street's walls and slabs.</summary>
    public const float Slice = 8f;

    /// <summary>A quad that faces <paramref name="facing"/>, whatever order its corners come in.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) >= 0) b.Quad(p0, p1, p2, p3, c);
        else b.Quad(p0, p3, p2, p1, c);
    }

    /// <summary>A triangle that faces <paramref name="facing"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) >= 0) b.Triangle(p0, p1, p2, c);
        else b.Triangle(p0, p2, p1, c);
    }

    /// <summary>A rectangle in the plane x = const, facing +x (side 1) or -x (side -1), sliced along z.</summary>
    public static void RectX(MeshBuilder b, float x, float y0, float y1, float z0, float z1, Color c, float side, float slice = Slice)
    {
        var n = new Vector3(side, 0, 0);
        ForSlices(z0, z1, slice, (a, e) => Quad(b, new(x, y0, a), new(x, y1, a), new(x, y1, e), new(x, y0, e), c, n));
    }

    /// <summary>A rectangle in the plane y = const, facing up (side 1) or down (side -1), sliced along z.</summary>
    public static void RectY(MeshBuilder b, float y, float x0, float x1, float z0, float z1, Color c, float side = 1, float slice = Slice)
    {
        var n = new Vector3(0, side, 0);
        ForSlices(z0, z1, slice, (a, e) => Quad(b, new(x0, y, a), new(x1, y, a), new(x1, y, e), new(x0, y, e), c, n));
    }

    /// <summary>A rectangle in the plane z = const, facing +z (side 1) or -z (side -1).</summary>
    public static void RectZ(MeshBuilder b, float z, float x0, float x1, float y0, float y1, Color c, float side)
        => Quad(b, new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z), c, new Vector3(0, 0, side));

    /// <summary>An axis box between two corners with only the chosen faces, sliced along z.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color c, BoxFaces faces = BoxFaces.NoBottom, float slice = Slice)
    {
        if ((faces & BoxFaces.PosX) != 0) RectX(b, max.X, min.Y, max.Y, min.Z, max.Z, c, 1, slice);
        if ((faces & BoxFaces.NegX) != 0) RectX(b, min.X, min.Y, max.Y, min.Z, max.Z, c, -1, slice);
        if ((faces & BoxFaces.Top) != 0) RectY(b, max.Y, min.X, max.X, min.Z, max.Z, c, 1, slice);
        if ((faces & BoxFaces.Bottom) != 0) RectY(b, min.Y, min.X, max.X, min.Z, max.Z, c, -1, slice);
        if ((faces & BoxFaces.PosZ) != 0) RectZ(b, max.Z, min.X, max.X, min.Y, max.Y, c, 1);
        if ((faces & BoxFaces.NegZ) != 0) RectZ(b, min.Z, min.X, max.X, min.Y, max.Y, c, -1);
    }

    /// <summary>A box standing on the ground around (x, z).</summary>
    public static void Post(MeshBuilder b, float x, float z, float w, float d, float y0, float y1, Color c, BoxFaces faces = BoxFaces.NoBottom)
        => Box(b, new(x - w / 2, y0, z - d / 2), new(x + w / 2, y1, z + d / 2), c, faces);

    /// <summary>Calls <paramref name="emit"/> for consecutive slices of [z0, z1], none longer than <paramref name="slice"/>.</summary>
    public static void ForSlices(float z0, float z1, float slice, Action<float, float> emit)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / slice - 1e-4f));
        float step = (z1 - z0) / n;
        for (int i = 0; i < n; i++) emit(z0 + i * step, i == n - 1 ? z1 : z0 + (i + 1) * step);
    }

    /// <summary>A small rotated box, every face (for props that sit at an angle).</summary>
    public static void Tilted(MeshBuilder b, Vector3 center, Vector3 size, Color c, float yawDeg, float pitchDeg = 0, float rollDeg = 0)
        => b.Box(center, size, c, MathX.Euler(pitchDeg, yawDeg, rollDeg));
}
