/*
 * Collects coloured triangles and turns them into a Mesh. Every shape method ends up in Triangle,
 * directly or through Quad, which derives the normal from the corner order, so a shape's winding
 * alone decides which way its faces point. Methods return the builder for chaining, and Build
 * copies what has been collected so far.
 */
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Builds flat-shaded low-poly meshes: every face gets its own vertices and normal.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The three vertex lists grow in step, one entry each per corner, as the Mesh constructor
    /// requires equal lengths.
    /// </summary>
    readonly List<Vector3> v = new(), n = new();
    readonly List<Color> c = new();
    readonly List<int> idx = new();

    public int VertexCount => v.Count;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 d, Color color)
    {
        // The right-handed cross product fixes the facing: (0,0,0), (0,0,1), (1,0,0) gives
        // (0,1,0), up. Swapping two corners flips it.
        var normal = Vector3.Cross(b - a, d - a);
        // Corners on one line give a zero cross product, which Normalize would turn into NaN, so
        // such a triangle gets an upward normal.
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        // Read before the corners are added, so it is the index of the first: the second triangle
        // uses 3, 4 and 5.
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(d);
        n.Add(normal); n.Add(normal); n.Add(normal);
        c.Add(color); c.Add(color); c.Add(color);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the side it faces.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Color color)
        => Triangle(a, b, cc, color).Triangle(a, cc, d, color);

    /// <summary>An axis box around a centre, optionally rotated; faces point outwards.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        // Takes corner signs of -1 or 1, scales them by the half size, rotates, and only then adds
        // the centre, so the box turns about its own middle.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        // +x, -x, +y, -y, +z, -z; each quad wound so its normal points out (right-handed cross product)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        return this;
    }

    /// <summary>A flat rectangle in the xz plane facing up, split into cells along z so it can bend.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float length, Color color, int segmentsZ = 1, int segmentsX = 1)
    {
        float x0 = center.X - width / 2, z0 = center.Z - length / 2;
        // Cell sizes: a length of 10 in 10 segments gives strips 1 long, starting at z = -5 when
        // centred on the origin. A segment count of zero adds nothing, as the loops never run.
        float dx = width / segmentsX, dz = length / segmentsZ;
        for (int iz = 0; iz < segmentsZ; iz++)
            for (int ix = 0; ix < segmentsX; ix++)
            {
                float xa = x0 + ix * dx, za = z0 + iz * dz;
                Quad(new(xa, center.Y, za), new(xa, center.Y, za + dz), new(xa + dx, center.Y, za + dz), new(xa + dx, center.Y, za), color);
            }
        return this;
    }

    /// <summary>An upright cylinder (y axis) with the given number of sides.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, Color color, int sides = 8, bool caps = true)
    {
        float y0 = center.Y - height / 2, y1 = center.Y + height / 2;
        for (int i = 0; i < sides; i++)
        {
            // Angle 0 lies on +z and grows towards +x. With 4 sides the first wall runs from (0,
            // radius) to (radius, 0) in x and z. Fewer than 3 sides enclose no volume.
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius) + new Vector3(center.X, 0, center.Z);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius) + new Vector3(center.X, 0, center.Z);
            Quad(p0 with { Y = y0 }, p1 with { Y = y0 }, p1 with { Y = y1 }, p0 with { Y = y1 }, color);
            if (caps)
            {
                var top = new Vector3(center.X, y1, center.Z);
                var bottom = new Vector3(center.X, y0, center.Z);
                Triangle(top, p0 with { Y = y1 }, p1 with { Y = y1 }, color);
                // The rim points are swapped compared with the top cap, so that this face points
                // down.
                Triangle(bottom, p1 with { Y = y0 }, p0 with { Y = y0 }, color);
            }
        }
        return this;
    }

    /// <summary>A low-poly sphere by latitude and longitude bands.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int bands = 6, int sides = 8)
    {
        Vector3 P(int lat, int lon)
        {
            // Latitude runs from the top pole (0) to the bottom pole (bands), so at least 2 bands
            // are needed for a ring between them.
            float th = lat * MathF.PI / bands, ph = lon * MathF.Tau / sides;
            return center + radius * new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph));
        }
        for (int lat = 0; lat < bands; lat++)
            for (int lon = 0; lon < sides; lon++)
            {
                var a = P(lat, lon); var b = P(lat + 1, lon); var cc = P(lat + 1, lon + 1); var d = P(lat, lon + 1);
                // In the first band a and d are both the top pole, and in the last b and cc are
                // both the bottom one. One triangle is enough there; a quad would add a second
                // with no area. The defaults give 8 + 4 × 16 + 8 = 80 triangles.
                if (lat == 0) Triangle(a, b, cc, color);
                else if (lat == bands - 1) Triangle(a, b, d, color);
                else Quad(a, b, cc, d, color);
            }
        return this;
    }

    /// <summary>
    /// Moves each triangle's corners through the matrix and lets Triangle recompute the normal, so
    /// the source normals are not read and uneven scaling still gives correct ones. A mirroring
    /// matrix reverses the winding and turns the faces inside out.
    /// </summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], transform);
            var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], transform);
            var d = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], transform);
            // Without a tint the whole triangle takes the colour of its first corner, or white if
            // the mesh has no colours.
            Triangle(a, b, d, tint ?? mesh.Colors?[mesh.Indices[i]] ?? Color.White);
        }
        return this;
    }

    /// <summary>
    /// The lists are not cleared, so a later Build on the same builder also contains these
    /// triangles; meshes already built stay unchanged.
    /// </summary>
    public Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), idx.ToArray(), c.ToArray());
}
