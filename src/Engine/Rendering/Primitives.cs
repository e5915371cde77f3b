using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Shared unit meshes, white so the material gives the colour.</summary>
public static class Primitives
{
    static readonly Lazy<Mesh> cube = new(() => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("Cube"));
    static readonly Lazy<Mesh> plane = new(() => new MeshBuilder().Plane(Vector3.Zero, 10, 10, Color.White, 10, 1).Build("Plane"));
    static readonly Lazy<Mesh> cylinder = new(() => new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 2f, Color.White, 10).Build("Cylinder"));
    static readonly Lazy<Mesh> sphere = new(() => new MeshBuilder().Sphere(Vector3.Zero, 0.5f, Color.White, 6, 10).Build("Sphere"));
    static readonly Lazy<Mesh> capsule = new(() => new MeshBuilder()
        .Cylinder(Vector3.Zero, 0.5f, 1f, Color.White, 10, caps: false)
        .Sphere(new Vector3(0, 0.5f, 0), 0.5f, Color.White, 4, 10)
        .Sphere(new Vector3(0, -0.5f, 0), 0.5f, Color.White, 4, 10)
        .Build("Capsule"));

    /// <summary>1 × 1 × 1 around the origin.</summary>
    public static Mesh Cube => cube.Value;
    /// <summary>10 × 10 in the xz plane, in ten strips along z.</summary>
    public static Mesh Plane => plane.Value;
    /// <summary>Radius 0.5, height 2, upright.</summary>
    public static Mesh Cylinder => cylinder.Value;
    /// <summary>Radius 0.5.</summary>
    public static Mesh Sphere => sphere.Value;
    /// <summary>Radius 0.5, height 2, upright.</summary>
    public static Mesh Capsule => capsule.Value;
}
