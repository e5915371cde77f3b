namespace HordeRunner.Desktop;

/// <summary>An engine mesh as uploaded: one or more Raylib meshes.</summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int triangles)
    {
        Parts = parts;
        Triangles = triangles;
    }

    public Raylib_cs.Mesh[] Parts { get; }
    public int Triangles { get; }
    public long LastUsedFrame { get; set; }
}
