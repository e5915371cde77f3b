using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// Cuts a long mesh (a street segment's road, sidewalks or buildings: hundreds of metres) into tiles
/// along its longest side, so culling against the fog's end drops the stretches out of sight instead
/// of shading the whole segment's vertices every frame. Each triangle goes whole to the tile holding
/// its centre; a tile's bounds are its own vertices', so culling stays exact. Short meshes stay one.
/// </summary>
public static class MeshTiler
{
    /// <summary>
    /// A fifth of the fog's reach: a tile costs a draw, but every triangle of a tile that is drawn
    /// costs setting up even where it lies behind the camera or past the fog, and on a software
    /// rasteriser that is the larger share (10 m submitted a fifth fewer street triangles than 20 m).
    /// </summary>
    public const float TileLength = 10f;

    public static List<MeshData> Split(MeshData mesh, float tileLength = TileLength)
    {
        if (!(tileLength > 0)) throw new ArgumentOutOfRangeException(nameof(tileLength));
        var size = mesh.Bounds.Size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float start = Component(mesh.Bounds.Min, axis), extent = Component(size, axis);
        int bins = (int)MathF.Ceiling(extent / tileLength);
        if (bins < 3 || mesh.Indices.Length == 0) return [mesh];

        var src = mesh.Indices;
        var bin = new int[src.Length / 3];
        for (int t = 0; t < bin.Length; t++)
        {
            float c = (Component(mesh.Vertices[src[3 * t]], axis) + Component(mesh.Vertices[src[3 * t + 1]], axis) + Component(mesh.Vertices[src[3 * t + 2]], axis)) / 3;
            bin[t] = Math.Clamp((int)((c - start) / tileLength), 0, bins - 1);
        }

        var tiles = new List<MeshData>();
        var remap = new int[mesh.Vertices.Length];
        var stamp = new int[mesh.Vertices.Length];
        Array.Fill(stamp, -1);
        var used = new List<int>();
        var indices = new List<int>();
        for (int b = 0; b < bins; b++)
        {
            used.Clear();
            indices.Clear();
            for (int t = 0; t < bin.Length; t++)
            {
                if (bin[t] != b) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = src[3 * t + k];
                    if (stamp[v] != b)
                    {
                        stamp[v] = b;
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    indices.Add(remap[v]);
                }
            }
            if (indices.Count > 0) tiles.Add(Build(mesh, b, used, indices));
        }
        return tiles;
    }

    static MeshData Build(MeshData mesh, int b, List<int> used, List<int> indices)
    {
        var p = new System.Numerics.Vector3[used.Count];
        var n = new System.Numerics.Vector3[used.Count];
        var c = new Color[used.Count];
        var g = mesh.Part != null ? new float[used.Count] : null;
        for (int i = 0; i < used.Count; i++)
        {
            p[i] = mesh.Vertices[used[i]];
            n[i] = mesh.Normals[used[i]];
            c[i] = mesh.Colors[used[i]];
            if (g != null) g[i] = mesh.Part![used[i]];
        }
        return new MeshData($"{mesh.Name}#{b}", p, n, c, g, indices.ToArray());
    }

    static float Component(System.Numerics.Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
