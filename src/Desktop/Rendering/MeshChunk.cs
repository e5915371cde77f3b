using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>A piece of a mesh small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Color[] colors, float[]? part, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Part = part;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    /// <summary>Per vertex, its part of a merged batch; null when the mesh moves as one.</summary>
    public float[]? Part { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
