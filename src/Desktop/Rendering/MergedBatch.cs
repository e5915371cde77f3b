using System.Globalization;
using System.Numerics;
using System.Text;
using HordeRunner.Engine;
using EColor = HordeRunner.Engine.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// The host's side of a <see cref="RenderBatch"/>: which mesh renderers below it go into the merged
/// mesh this frame, and their matrices. A renderer goes in while it is on, opaque, untinted and
/// unlit by itself (its material white with no emission, so its vertex colours stand as they are
/// and one program draws it) and bends like the others; with fixed
/// parts it must also sit exactly where the batch's object is, so its vertices need no moving and
/// the picture is bit for bit what drawing it alone gives. The rest are drawn on their own. When
/// the set changes (a material swapped for a see-through twin, a part switched off) the merged
/// mesh is looked up by what went into it, so each combination is built once.
/// </summary>
public sealed class MergedBatch
{
    readonly RenderBatch batch;
    readonly MeshRenderer[] members;
    // this frame's pick, and what the current mesh was built from: member index, mesh id
    readonly List<(int member, int mesh)> picked = new(), built = new();
    string key = "";

    public MergedBatch(RenderBatch batch)
    {
        this.batch = batch;
        members = batch.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    public BatchParts Parts { get; } = new();
    /// <summary>The merged mesh, or null when nothing below the batch can go in this frame.</summary>
    public GpuMesh? Mesh { get; private set; }
    public bool Bends { get; private set; } = true;
    public bool FixedParts => batch.fixedParts;
    public Transform Root => batch.transform;

    /// <summary>How many renderers the merged mesh draws this frame; <see cref="Merged"/> gives each.</summary>
    public int MergedCount => built.Count;
    public MeshRenderer Merged(int k) => members[built[k].member];

    /// <summary>Picks this frame's parts and fills their matrices; false when none can be merged.</summary>
    public bool Update(MeshCache cache)
    {
        Pick();
        if (!SameAsBuilt())
        {
            built.Clear();
            built.AddRange(picked);
            key = built.Count == 0 ? "" : Key();
        }
        Mesh = built.Count == 0 ? null : cache.GetMerged(key, Build, tile: batch.fixedParts);
        if (Mesh == null) return false;

        Parts.Count = 0;
        if (batch.fixedParts) return true;
        for (int k = 0; k < built.Count; k++)
        {
            var model = Matrix4x4.Transpose(members[built[k].member].transform.localToWorldMatrix);
            Parts.Models[k] = model;
            Parts.Normals[k] = NormalMatrix.Of(model);
        }
        Parts.Count = built.Count;
        return true;
    }

    void Pick()
    {
        picked.Clear();
        bool? bends = null;
        var root = batch.transform.localToWorldMatrix;
        for (int i = 0; i < members.Length && picked.Count < LitShaderSource.MaxParts; i++)
        {
            var r = members[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled || r.mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var m = r.material;
            var c = m?.color ?? EColor.White;
            if (c.r != 1 || c.g != 1 || c.b != 1 || c.a != 1) continue;
            if (m != null && (m.emission.r != 0 || m.emission.g != 0 || m.emission.b != 0)) continue;
            bool b = m?.bends ?? true;
            if (bends != null && b != bends) continue;
            if (batch.fixedParts && r.transform.localToWorldMatrix != root) continue;
            bends = b;
            picked.Add((i, mesh.id));
        }
        Bends = bends ?? true;
    }

    bool SameAsBuilt()
    {
        if (picked.Count != built.Count) return false;
        for (int k = 0; k < picked.Count; k++)
            if (picked[k] != built[k]) return false;
        return true;
    }

    string Key()
    {
        var sb = new StringBuilder(batch.fixedParts ? "fixed" : "parts");
        foreach (var (_, mesh) in built) sb.Append(CultureInfo.InvariantCulture, $"|{mesh}");
        return sb.ToString();
    }

    MeshData Build()
    {
        int vertices = 0, indices = 0;
        foreach (var (member, _) in built)
        {
            vertices += members[member].mesh!.Vertices.Length;
            indices += members[member].mesh!.Indices.Length;
        }
        var p = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new EColor[vertices];
        var part = batch.fixedParts ? null : new float[vertices];
        var idx = new int[indices];
        int v0 = 0, i0 = 0;
        for (int k = 0; k < built.Count; k++)
        {
            var mesh = members[built[k].member].mesh!;
            int count = mesh.Vertices.Length;
            mesh.Vertices.AsSpan().CopyTo(p.AsSpan(v0));
            mesh.Normals.AsSpan().CopyTo(n.AsSpan(v0));
            if (mesh.Colors != null) mesh.Colors.AsSpan().CopyTo(c.AsSpan(v0));
            else c.AsSpan(v0, count).Fill(EColor.White);
            // fixed parts all take the batch's own matrix; moving ones each their own
            part?.AsSpan(v0, count).Fill(k);
            foreach (var i in mesh.Indices) idx[i0++] = i + v0;
            v0 += count;
        }
        return new MeshData(key, p, n, c, part, idx);
    }
}
