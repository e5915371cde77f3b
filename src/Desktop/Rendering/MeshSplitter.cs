/*
 * Walks the triangles once in order, filling a chunk until the next triangle's new vertices would
 * not fit, then has Build copy it out and starts another. During the walk, remap (source to chunk,
 * -1 for absent) and used (chunk to source) mirror each other, so they are reset together.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// Cuts an engine mesh into chunks of at most 65535 vertices, since Raylib draws with 16-bit
/// indices. Whole triangles stay together; vertices shared within a chunk stay shared.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(MeshData mesh, int maxVertices = MaxVertices)
    {
        // A chunk must have room for one whole triangle, even when freshly emptied.
        if (maxVertices < 3 || maxVertices > MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var chunks = new List<MeshChunk>();
        var src = mesh.Indices;
        if (src.Length == 0) return chunks;

        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();     // source vertex of each chunk vertex
        var indices = new List<ushort>();

        for (int t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            // Counts distinct newcomers only: corners 7, 7, 9, all unseen, give 2.
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(Build(mesh, used, indices));
                // Undoes just this chunk's entries, so it must run before used is cleared.
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = src[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                // The cast cannot wrap: positions stay below maxVertices, so 65534 at most.
                indices.Add((ushort)remap[v]);
            }
        }
        // Never empty, since a cut is always followed by its triangle.
        chunks.Add(Build(mesh, used, indices));
        return chunks;
    }

    static MeshChunk Build(MeshData mesh, List<int> used, List<ushort> indices)
    {
        int n = used.Count;
        var p = new Vector3[n];
        var nm = new Vector3[n];
        var c = new Color[n];
        var g = mesh.Part != null ? new float[n] : null;
        for (int i = 0; i < n; i++)
        {
            // A vertex used by several chunks is copied into each.
            int v = used[i];
            p[i] = mesh.Vertices[v];
            nm[i] = mesh.Normals[v];
            c[i] = mesh.Colors[v];
            if (g != null) g[i] = mesh.Part![v];
        }
        return new MeshChunk(p, nm, c, g, indices.ToArray());
    }
}
