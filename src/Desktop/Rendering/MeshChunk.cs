using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>A piece of a mesh small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
