using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class HiddenFacesTests
{
    /// <summary>Where the game's cameras stand relative to a segment, and how they look: the run's along the road, the menu's beside the character.</summary>
    static IEnumerable<(Vector3 position, Quaternion rotation, float fov)> Cameras()
    {
        for (float z = -20; z <= StreetFactory.Length + 20; z += 1.5f)
            foreach (var x in new[] { -3.2f, -1.5f, 0f, 1.5f, 3.2f })
                foreach (var dy in new[] { -0.1f, 0.1f })
                    yield return (CenaCorrida.PosicaoDaCamera with { X = x, Y = CenaCorrida.PosicaoDaCamera.Y + dy, Z = z }, MathX.Euler(CenaCorrida.InclinacaoDaCamera, 0, 0), 62);
        yield return (new Vector3(-1.6f, 1.7f, 15.8f), MathX.Euler(6, 8, 0), 55);
    }

    /// <summary>
    /// Whether a camera could see the triangle: in eye space, bent as the lit shader bends it, the
    /// triangle faces the eye, is not wholly past one side of the view, and is not wholly behind
    /// the eye or past the fog (a wide window and the longest fog, to err on the seen side).
    /// </summary>
    static bool Seen(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector3 position, Quaternion rotation, float fov)
    {
        var toEye = Quaternion.Inverse(rotation);
        Vector3 Eye(Vector3 p) => Vector3.Transform(p - position, toEye);
        Vector3 Bent(Vector3 e) => e with { Y = e.Y - CeuDaCidade.CurvaDoMundo * e.Z * e.Z };
        Vector3 ea = Eye(a), eb = Eye(b), ec = Eye(c);
        Vector3 ba = Bent(ea), bb = Bent(eb), bc = Bent(ec);
        float wound = MathF.Sign(Vector3.Dot(Vector3.Cross(eb - ea, ec - ea), Vector3.Transform(normal, toEye)));
        if (wound * Vector3.Dot(Vector3.Cross(bb - ba, bc - ba), -ba) <= 0) return false;
        const float near = 0.3f, fog = 60f, aspect = 21f / 9f;
        float tanY = MathF.Tan(fov * MathF.PI / 360), tanX = tanY * aspect;
        bool All(Func<Vector3, bool> outside) => outside(ba) && outside(bb) && outside(bc);
        return !(All(p => p.Z < near) || All(p => p.Z > fog)
            || All(p => p.X > p.Z * tanX) || All(p => -p.X > p.Z * tanX)
            || All(p => p.Y > p.Z * tanY) || All(p => -p.Y > p.Z * tanY));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(99)]
    public void Faces_left_out_of_the_street_are_ones_no_camera_of_the_game_sees(int seed)
    {
        var buildings = new MeshBuilder();
        CityBlocks.Build(new RandomSource(seed), buildings, new MeshBuilder());
        var furniture = new MeshBuilder();
        StreetProps.Build(new RandomSource(seed), furniture, new MeshBuilder());
        var cameras = Cameras().ToList();
        foreach (var mesh in new[] { buildings.Build("b"), furniture.Build("f") })
        {
            var v = mesh.Vertices;
            int hidden = 0, seen = 0;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                int i0 = mesh.Indices[i], i1 = mesh.Indices[i + 1], i2 = mesh.Indices[i + 2];
                if (!HiddenFaces.Hidden(v[i0], v[i1], v[i2], mesh.Normals[i0]))
                {
                    // the test's own eye must see what is left, or it proves nothing
                    if (i % 30 == 0 && cameras.Any(c => Seen(v[i0], v[i1], v[i2], mesh.Normals[i0], c.position, c.rotation, c.fov))) seen++;
                    continue;
                }
                hidden++;
                foreach (var (p, r, fov) in cameras)
                    Assert.False(Seen(v[i0], v[i1], v[i2], mesh.Normals[i0], p, r, fov), $"a face left out at {v[i0]} (normal {mesh.Normals[i0]}) shows to the camera at {p}");
            }
            Assert.True(hidden > mesh.TriangleCount / 20, $"only {hidden} of {mesh.TriangleCount} faces left out");
            Assert.True(seen > 0, "no kept face is seen by any camera: the test's eye is blind");
            Assert.Equal(mesh.TriangleCount - hidden, HiddenFaces.Drop(mesh).TriangleCount);
        }
    }

    [Fact]
    public void Faces_buried_in_another_box_of_the_same_part_are_left_out_and_faces_on_its_surface_stay()
    {
        var b = new MeshBuilder();
        b.SolidBox(Vector3.Zero, Vector3.One, Color.White);                                          // the head
        b.SolidBox(new Vector3(0.3f, 0, 0.49f), new Vector3(0.1f, 0.1f, 0.1f), Color.Black);           // an eye, half sunk: its back face inside
        b.SolidBox(new Vector3(-0.3f, 0, 0.55f), new Vector3(0.1f, 0.1f, 0.1f), Color.Black, MathX.Euler(0, 0, 45)); // a nose, flush with the front
        var m = b.BuildWithoutBuried("head");
        // 36 faces: the eye loses its back (2 triangles), the head's front loses nothing (it is not inside the eye), the nose's back stays on the surface
        Assert.Equal(36 - 2, m.TriangleCount);
        Assert.DoesNotContain(Enumerable.Range(0, m.TriangleCount), t => m.Normals[m.Indices[3 * t]].Z < -0.99f && m.Vertices[m.Indices[3 * t]].Z > 0.43f && m.Vertices[m.Indices[3 * t]].Z < 0.45f);
    }
}
