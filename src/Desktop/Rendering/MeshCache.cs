using System.Numerics;
using Raylib_cs;
using EMesh = HordeRunner.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// Engine meshes uploaded once and reused by id. A mesh nobody drew for a while is released, so
/// meshes built on the fly do not pile up on the GPU.
/// </summary>
public sealed class MeshCache : IDisposable
{
    const int SweepEvery = 600, KeepUnused = 1800;

    readonly Dictionary<int, GpuMesh> byId = new();
    readonly List<int> stale = new();
    long frame;

    public int Count => byId.Count;

    /// <summary>Starts a frame: once in a while, frees meshes unused for a long time.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (id, gpu) in byId)
            if (frame - gpu.LastUsedFrame > KeepUnused) stale.Add(id);
        foreach (var id in stale)
        {
            Unload(byId[id]);
            byId.Remove(id);
        }
        stale.Clear();
    }

    public GpuMesh Get(EMesh mesh)
    {
        if (!byId.TryGetValue(mesh.id, out var gpu))
        {
            gpu = Upload(mesh);
            byId.Add(mesh.id, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    static GpuMesh Upload(EMesh mesh)
    {
        var tiles = MeshTiler.Split(mesh);
        if (tiles.Count == 1) return UploadWhole(mesh);
        var gpu = new GpuMesh[tiles.Count];
        for (int i = 0; i < tiles.Count; i++) gpu[i] = UploadWhole(tiles[i]);
        return new GpuMesh([], mesh.TriangleCount, mesh.Bounds, gpu);
    }

    static GpuMesh UploadWhole(EMesh mesh)
    {
        var chunks = MeshSplitter.Split(mesh);
        var parts = new Raylib_cs.Mesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) parts[i] = Upload(chunks[i]);
        return new GpuMesh(parts, mesh.TriangleCount, mesh.Bounds);
    }

    static Raylib_cs.Mesh Upload(MeshChunk chunk)
    {
        var m = new Raylib_cs.Mesh(chunk.VertexCount, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        var colors = m.ColorsAs<RlColor>();
        for (int i = 0; i < chunk.VertexCount; i++) colors[i] = RayColor.From(chunk.Colors[i]);
        chunk.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts) Raylib.UnloadMesh(part);
        foreach (var tile in gpu.Tiles) Unload(tile);
    }

    public void Dispose()
    {
        foreach (var gpu in byId.Values) Unload(gpu);
        byId.Clear();
    }
}
