using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>One mesh renderer (or one merged batch, or one tile of either) that passed culling this frame.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    /// <summary>Model matrix in Raylib's order.</summary>
    public Matrix4x4 Model;
    /// <summary>The normal matrix that goes with <see cref="Model"/> (Raylib's order).</summary>
    public Matrix4x4 Normal;
    public Raylib_cs.Color Color;
    public Vector3 Emission;
    public float Curve;
    public float Depth;
    public bool Transparent;
    /// <summary>A batch whose parts move each on its own: their matrices (then <see cref="Model"/> is unused).</summary>
    public BatchParts? Parts;
    /// <summary>Part of a batch whose pieces never move: drawn after the things that stand in front of it.</summary>
    public bool Backdrop;
}
