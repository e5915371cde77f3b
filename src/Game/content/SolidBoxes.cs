using System.Numerics;
using System.Runtime.CompilerServices;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The boxes a rigid part is built from, remembered beside its builder, so that faces buried inside
/// another box of the same part (the back of an eye inside the head, the top of a pocket inside the
/// torso) can be left out: the box around them is closed and opaque, so no camera ever sees them,
/// and they would only cost the rasteriser a triangle it then hides.
/// </summary>
internal static class SolidBoxes
{
    readonly record struct Solid(Vector3 Center, Vector3 Half, Quaternion Inverse);

    static readonly ConditionalWeakTable<MeshBuilder, List<Solid>> solids = new();

    /// <summary>A box into the builder, remembered as solid.</summary>
    public static MeshBuilder SolidBox(this MeshBuilder b, Vector3 center, Vector3 size, Color c, Quaternion? rotation = null)
    {
        solids.GetOrCreateValue(b).Add(new Solid(center, size * 0.5f, Quaternion.Inverse(rotation ?? Quaternion.Identity)));
        return b.Box(center, size, c, rotation);
    }

    /// <summary>The builder's mesh without the faces that lie wholly inside one of its solid boxes.</summary>
    public static Mesh BuildWithoutBuried(this MeshBuilder b, string name)
    {
        var mesh = b.Build(name);
        if (!solids.TryGetValue(b, out var boxes) || boxes.Count < 2) return mesh;
        var kept = new MeshBuilder();
        var v = mesh.Vertices;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 p0 = v[mesh.Indices[i]], p1 = v[mesh.Indices[i + 1]], p2 = v[mesh.Indices[i + 2]];
            if (boxes.Exists(s => Inside(s, p0) && Inside(s, p1) && Inside(s, p2))) continue;
            kept.Triangle(p0, p1, p2, mesh.Colors?[mesh.Indices[i]] ?? Color.White);
        }
        return kept.Build(name);
    }

    /// <summary>Strictly inside: a face on a box's surface (a box's own, or one flush with it) stays.</summary>
    static bool Inside(in Solid s, Vector3 p)
    {
        const float margin = 1e-4f;
        var l = Vector3.Abs(Vector3.Transform(p - s.Center, s.Inverse));
        return l.X < s.Half.X - margin && l.Y < s.Half.Y - margin && l.Z < s.Half.Z - margin;
    }
}
