using System.Numerics;
using HordeRunner.Engine;
using EMesh = HordeRunner.Engine.Mesh;

namespace HordeRunner.Desktop;

/// <summary>
/// Geometry on its way to the GPU: an engine mesh's arrays, plus for every vertex the light it
/// gives off (xyz) and which part of a merged batch it belongs to (w), which the lit shader reads.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector4[] glow, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Glow = glow;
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
    public Vector4[] Glow { get; }
    public int[] Indices { get; }
    public Aabb Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>An engine mesh as it stands: no glow of its own (the material's comes as a uniform), part 0; no colours are white.</summary>
    public static MeshData From(EMesh mesh)
    {
        var colors = mesh.Colors ?? Enumerable.Repeat(Color.White, mesh.Vertices.Length).ToArray();
        return new MeshData(mesh.name, mesh.Vertices, mesh.Normals, colors, new Vector4[mesh.Vertices.Length], mesh.Indices);
    }
}
