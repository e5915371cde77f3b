using System.Numerics;
using Raylib_cs;
using EMesh = HordeRunner.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// Engine meshes uploaded once and reused by id, and merged batches by the list of what went into
/// them. A mesh nobody drew for a while is released, so meshes built on the fly do not pile up on
/// the GPU.
/// </summary>
public sealed class MeshCache : IDisposable
{
    const int SweepEvery = 600, KeepUnused = 1800;

    readonly Dictionary<int, GpuMesh> byId = new();
    readonly Dictionary<string, GpuMesh> merged = new(StringComparer.Ordinal);
    readonly List<int> stale = new();
    readonly List<string> staleMerged = new();
    long frame;

    public int Count => byId.Count + merged.Count;

    /// <summary>Starts a frame: once in a while, frees meshes unused for a long time.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        Sweep(byId, stale);
        Sweep(merged, staleMerged);
    }

    void Sweep<TKey>(Dictionary<TKey, GpuMesh> meshes, List<TKey> list) where TKey : notnull
    {
        foreach (var (key, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > KeepUnused) list.Add(key);
        foreach (var key in list)
        {
            Unload(meshes[key]);
            meshes.Remove(key);
        }
        list.Clear();
    }

    public GpuMesh Get(EMesh mesh)
    {
        if (!byId.TryGetValue(mesh.id, out var gpu))
        {
            gpu = Upload(MeshData.From(mesh), tile: true);
            byId.Add(mesh.id, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Marks a mesh got earlier, and not <see cref="GpuMesh.Released"/>, as drawn this frame.</summary>
    public void Touch(GpuMesh gpu) => gpu.LastUsedFrame = frame;

    /// <summary>A merged batch, built the first time its key is asked for; long ones are tiled like long meshes.</summary>
    public GpuMesh GetMerged(string key, Func<MeshData> build, bool tile)
    {
        if (!merged.TryGetValue(key, out var gpu))
        {
            gpu = Upload(build(), tile);
            merged.Add(key, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    static GpuMesh Upload(MeshData mesh, bool tile)
    {
        var tiles = tile ? MeshTiler.Split(mesh) : [mesh];
        if (tiles.Count == 1) return UploadWhole(mesh);
        var gpu = new GpuMesh[tiles.Count];
        for (int i = 0; i < tiles.Count; i++) gpu[i] = UploadWhole(tiles[i]);
        return new GpuMesh([], mesh.TriangleCount, mesh.Bounds, gpu);
    }

    static GpuMesh UploadWhole(MeshData mesh)
    {
        var chunks = MeshSplitter.Split(mesh);
        var parts = new Raylib_cs.Mesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) parts[i] = Upload(chunks[i]);
        return new GpuMesh(parts, mesh.TriangleCount, mesh.Bounds);
    }

    static unsafe Raylib_cs.Mesh Upload(MeshChunk chunk)
    {
        var m = new Raylib_cs.Mesh(chunk.VertexCount, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        if (chunk.Part is { } part)
        {
            // the part rides in the tangent slot, which Raylib uploads and the parts program reads
            m.AllocTangents();
            var t = m.TangentsAs<Vector4>();
            for (int i = 0; i < part.Length; i++) t[i] = new Vector4(0, 0, 0, part[i]);
        }
        var colors = m.ColorsAs<RlColor>();
        for (int i = 0; i < chunk.VertexCount; i++) colors[i] = RayColor.From(chunk.Colors[i]);
        chunk.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        // the GPU has its copy: Raylib's would only sit in memory (unloading frees null pointers safely)
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Tangents);
        Raylib.MemFree(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Tangents = null;
        m.Indices = null;
        return m;
    }

    static void Unload(GpuMesh gpu)
    {
        gpu.Released = true;
        foreach (var part in gpu.Parts) Raylib.UnloadMesh(part);
        foreach (var tile in gpu.Tiles) Unload(tile);
    }

    public void Dispose()
    {
        foreach (var gpu in byId.Values) Unload(gpu);
        foreach (var gpu in merged.Values) Unload(gpu);
        byId.Clear();
        merged.Clear();
    }
}
