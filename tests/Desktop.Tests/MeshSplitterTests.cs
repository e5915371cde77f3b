/*
 * Checks that a mesh too large for 16-bit indices is cut into chunks without losing, reordering or
 * recolouring triangles. Chunks number their vertices afresh, so the Triangles helpers turn
 * indices back into positions, and those lists are compared.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

public sealed class MeshSplitterTests
{
    static List<Vector3> Triangles(Mesh m) => m.Indices.Select(i => m.Vertices[i]).ToList();
    static List<Vector3> Triangles(IEnumerable<MeshChunk> chunks) => chunks.SelectMany(c => c.Indices.Select(i => c.Positions[i])).ToList();

    [Fact]
    public void Mesh_past_16_bit_indices_splits_into_chunks_that_keep_every_triangle_in_order()
    {
        // 120 x 100 cells at six vertices each make the 72,000, past the 65,536 that 16-bit
        // indices can reach.
        var big = new MeshBuilder().Plane(Vector3.Zero, 10, 300, new Color(0.2f, 0.4f, 0.6f), 120, 100).Build("big"); // 72,000 vertices
        var chunks = MeshSplitter.Split(MeshData.From(big));
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 3, MeshSplitter.MaxVertices));
        Assert.Equal(Triangles(big), Triangles(chunks));
        Assert.All(chunks, c => Assert.All(c.Colors, col => Assert.Equal(new Color(0.2f, 0.4f, 0.6f), col)));
    }

    [Fact]
    public void Shared_vertices_stay_shared_inside_a_chunk_and_are_copied_across_chunks()
    {
        // a fan of 6 triangles around vertex 0: 7 vertices in all
        var v = new Vector3[7];
        for (int i = 1; i < 7; i++) v[i] = new Vector3(MathF.Cos(i), 0, MathF.Sin(i));
        // The modulo closes the fan: i = 2 gives 0, 2, 3 and i = 6 gives 0, 6, 1.
        var idx = Enumerable.Range(1, 6).SelectMany(i => new[] { 0, i, i % 6 + 1 }).ToArray();
        var fan = new Mesh("fan", v, Enumerable.Repeat(Vector3.UnitY, 7).ToArray(), idx);

        var one = MeshSplitter.Split(MeshData.From(fan));
        // Seven, not 18, shows that a corner used by several triangles is stored once.
        Assert.Equal(7, Assert.Single(one).VertexCount);

        // Four vertices hold the centre and three rim points, two triangles of the fan, so later
        // chunks need their own copy of the centre.
        var small = MeshSplitter.Split(MeshData.From(fan), maxVertices: 4);
        Assert.All(small, c => Assert.InRange(c.VertexCount, 3, 4));
        Assert.Equal(Triangles(fan), Triangles(small));
        Assert.All(small, c => Assert.All(c.Colors, col => Assert.Equal(Color.White, col))); // no colours: white, the material tints
    }

    [Fact]
    public void Empty_mesh_gives_nothing_to_upload()
        => Assert.Empty(MeshSplitter.Split(MeshData.From(new Mesh("empty", [], [], []))));
}
