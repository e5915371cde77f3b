using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Leaves out of the street's meshes the faces no camera ever sees. Every camera looks down the
/// street (+z) from within the road: the run's follows the runner, who keeps inside the kerbs, and
/// the menu's stands beside the character. A face turned along the street only ever shows its
/// back, and so does one on the pavement or a building that is turned away from the road. The
/// GPU would cull them, but only after paying for their corners.
/// </summary>
internal static class HiddenFaces
{
    /// <summary>No camera goes further from the centre line: the runner reaches 2.8 m, and the camera shakes a little.</summary>
    public const float CameraReach = 3.5f;

    public static bool Hidden(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        // only faces square to the street: one tilted even a little turns towards a camera far enough behind
        if (normal.Z > 0.9999f) return true;
        float x = (a.X + b.X + c.X) / 3;
        return MathF.Abs(normal.X) > 0.9999f && MathF.Sign(normal.X) == MathF.Sign(x) && MathF.Min(MathF.Abs(a.X), MathF.Min(MathF.Abs(b.X), MathF.Abs(c.X))) >= CameraReach;
    }

    /// <summary>The mesh without its hidden faces; the others keep their order.</summary>
    public static Mesh Drop(Mesh m)
    {
        var kept = new MeshBuilder();
        var v = m.Vertices;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int i0 = m.Indices[i], i1 = m.Indices[i + 1], i2 = m.Indices[i + 2];
            if (Hidden(v[i0], v[i1], v[i2], m.Normals[i0])) continue;
            kept.Triangle(v[i0], v[i1], v[i2], m.Colors?[i0] ?? Color.White);
        }
        return kept.Build(m.name);
    }
}
