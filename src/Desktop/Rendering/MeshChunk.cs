using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>A piece of a mesh small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Color[] colors, Vector4[] glow, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Glow = glow;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    /// <summary>Per vertex: the light it gives off (xyz) and its part of a merged batch (w).</summary>
    public Vector4[] Glow { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
