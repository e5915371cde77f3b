using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>One mesh renderer that passed culling this frame.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    /// <summary>Model matrix in Raylib's order.</summary>
    public Matrix4x4 Model;
    public Raylib_cs.Color Color;
    public Vector3 Emission;
    public float Curve;
    public float Depth;
    public bool Transparent;
}
