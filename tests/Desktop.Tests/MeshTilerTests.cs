using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

public sealed class MeshTilerTests
{
    static List<(Vector3, Vector3, Color, float)> Corners(MeshData m) =>
        m.Indices.Select(i => (m.Vertices[i], m.Normals[i], m.Colors[i], m.Part?[i] ?? -1)).ToList();

    [Fact]
    public void Long_mesh_is_cut_along_its_length_into_tiles_that_keep_every_triangle_and_bound_their_own()
    {
        // a 10 x 300 m strip of 2 x 3 m cells, like a street segment's road
        var plane = MeshData.From(new MeshBuilder().Plane(Vector3.Zero, 10, 300, new Color(0.2f, 0.4f, 0.6f), 100, 5).Build("strip"));
        // parts ride along with their vertices
        var strip = new MeshData("strip", plane.Vertices, plane.Normals, plane.Colors, plane.Vertices.Select(v => MathF.Floor(v.X)).ToArray(), plane.Indices);
        var tiles = MeshTiler.Split(strip);

        Assert.Equal(30, tiles.Count);
        // the same triangles with the same corners, each once (tiles hold them in their order along z)
        Assert.Equal(Corners(strip).Count, tiles.Sum(t => Corners(t).Count));
        Assert.Equal(
            Corners(strip).Chunk(3).Select(t => string.Join(";", t)).Order(),
            tiles.SelectMany(t => Corners(t).Chunk(3)).Select(t => string.Join(";", t)).Order());
        Assert.All(tiles, t =>
        {
            Assert.InRange(t.Bounds.Size.Z, 0, MeshTiler.TileLength + 3.01f);
            Assert.Equal(strip.Bounds.Size.X, t.Bounds.Size.X, 3);
        });
    }

    [Theory]
    [InlineData(10, 20)]   // two tiles long or less: one draw is cheaper than culling pieces
    [InlineData(0.5f, 0.5f)]
    public void Short_mesh_stays_whole(float width, float length)
    {
        var m = MeshData.From(new MeshBuilder().Plane(Vector3.Zero, width, length, Color.White, 4, 4).Build("short"));
        Assert.Same(m, Assert.Single(MeshTiler.Split(m)));
    }
}
