using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// An engine mesh as uploaded: one or more Raylib meshes, or, for a long mesh, tiles culled and
/// drawn each on its own (then <see cref="Parts"/> is empty).
/// </summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int triangles, Aabb bounds, GpuMesh[]? tiles = null)
    {
        Parts = parts;
        Triangles = triangles;
        Bounds = bounds;
        Tiles = tiles ?? [];
    }

    public Raylib_cs.Mesh[] Parts { get; }
    public int Triangles { get; }
    /// <summary>In the mesh's own space.</summary>
    public Aabb Bounds { get; }
    public GpuMesh[] Tiles { get; }
    public long LastUsedFrame { get; set; }
    /// <summary>Let go by the cache: whoever kept it must ask the cache again.</summary>
    public bool Released { get; internal set; }
}
