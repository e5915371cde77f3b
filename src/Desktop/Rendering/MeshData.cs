using System.Numerics;
using HordeRunner.Engine;
using EMesh = HordeRunner.Engine.Mesh;

namespace HordeRunner.Desktop;

/// <summary>
/// Geometry on its way to the GPU: an engine mesh's arrays, plus, for a merged batch whose parts
/// move each on its own, which part every vertex belongs to.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, float[]? part, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Part = part;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = vertices.Length == 0 ? new Aabb(Vector3.Zero, Vector3.Zero) : new Aabb(min, max);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    /// <summary>Per vertex, its part of a merged batch (the shader's partModel index); null when the mesh moves as one.</summary>
    public float[]? Part { get; }
    public int[] Indices { get; }
    public Aabb Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>An engine mesh as it stands; no colours are white.</summary>
    public static MeshData From(EMesh mesh)
    {
        var colors = mesh.Colors ?? Enumerable.Repeat(Color.White, mesh.Vertices.Length).ToArray();
        return new MeshData(mesh.name, mesh.Vertices, mesh.Normals, colors, null, mesh.Indices);
    }
}
