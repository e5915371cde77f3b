using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// What the drawing reads of a renderer's mesh each frame (its id, whether it has triangles, its
/// box), kept beside the renderer and read again only when the renderer is given another mesh.
/// </summary>
public struct SeenMesh
{
    public Mesh? Mesh;
    public int Id;
    public bool HasTriangles;
    public Aabb Bounds;

    /// <summary>Brings what is kept up to <paramref name="mesh"/>; true when it has triangles to draw.</summary>
    public bool See(Mesh mesh)
    {
        if (!ReferenceEquals(mesh, Mesh))
        {
            Mesh = mesh;
            Id = mesh.id;
            HasTriangles = mesh.Indices.Length > 0;
            Bounds = mesh.Bounds;
        }
        return HasTriangles;
    }
}
