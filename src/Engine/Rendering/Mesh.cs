/*
 * Checks triangle data once, in the constructor, and derives an id and a bounding box from it. The
 * arrays are kept by reference, not copied, so a vertex changed later updates neither Bounds nor
 * the checks already made.
 */
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// Triangles with flat normals and per-vertex colours (white when a mesh takes its colour from the
/// material). Hosts upload a mesh once and reuse it by reference.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': colour count differs from vertex count");
        // The uint cast folds both range tests into one: with 24 vertices, -1 becomes 4294967295
        // and fails just as 24 does.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} out of range");
        this.name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        // Taken after the checks, so a rejected mesh uses up no id. The increment is atomic, which
        // keeps ids unique across threads; the first is 1.
        id = Interlocked.Increment(ref nextId);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Without vertices, min and max would still hold their inverted starting values, so an
        // empty mesh gets a zero-sized box at the origin.
        Bounds = vertices.Length == 0 ? new Aabb(Vector3.Zero, Vector3.Zero) : new Aabb(min, max);
    }

    public string name { get; }
    public int id { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Aabb Bounds { get; }
    public int TriangleCount => Indices.Length / 3;
    public override string ToString() => name;
}
