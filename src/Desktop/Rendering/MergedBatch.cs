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
    // what is read of each member every frame, side by side in one array (see Part)
    readonly Part[] at;
    // this frame's pick, and what the current mesh was built from: member index, mesh id
    readonly List<(int member, int mesh)> picked = new(), built = new();
    readonly Func<MeshData> build;
    string key = "";
    // fixed parts: the batch's object's matrix and its version, and the version RootModel was made from
    int rootVersion = -1, rootModelVersion = -1;
    Matrix4x4 root;
    // moving parts: each one's matrix, the version it was read at, and the version the drawn matrices come from
    readonly BatchParts parts = new();
    readonly Matrix4x4[] partWorlds = new Matrix4x4[LitShaderSource.MaxParts];
    readonly int[] worldVersions = new int[LitShaderSource.MaxParts], drawnVersions = new int[LitShaderSource.MaxParts];

    public MergedBatch(RenderBatch batch)
    {
        this.batch = batch;
        members = batch.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        at = Array.ConvertAll(members, r => new Part(r));
        build = Build;
        ForgetParts();
    }

    /// <summary>The merged mesh, or null when nothing below the batch can go in this frame.</summary>
    public GpuMesh? Mesh { get; private set; }
    public bool Bends { get; private set; } = true;
    public bool FixedParts => batch.fixedParts;
    /// <summary>Fixed parts: the batch's object's matrix, and it in Raylib's order with its normal matrix.</summary>
    public Matrix4x4 RootWorld => root;
    public Matrix4x4 RootModel { get; private set; }
    public Matrix4x4 RootNormal { get; private set; }

    /// <summary>How many renderers the merged mesh draws this frame; <see cref="Merged"/> gives each.</summary>
    public int MergedCount => built.Count;
    public MeshRenderer Merged(int k) => members[built[k].member];
    /// <summary>Moving parts: this frame's matrix of the k-th merged renderer, and its mesh's box.</summary>
    public ref readonly Matrix4x4 PartWorld(int k) => ref partWorlds[k];
    public ref readonly Aabb PartBounds(int k) => ref at[built[k].member].Mesh.Bounds;


    /// <summary>Picks this frame's parts and fills their matrices; false when none can be merged.</summary>
    public bool Update(MeshCache cache)
    {
        Pick();
        if (!SameAsBuilt())
        {
            built.Clear();
            built.AddRange(picked);
            key = built.Count == 0 ? "" : Key();
            Mesh = null;
            ForgetParts();
        }
        if (built.Count == 0)
        {
            Mesh = null;
            return false;
        }
        // the same parts as last frame: the same mesh, unless the cache let it go
        if (Mesh == null || Mesh.Released) Mesh = cache.GetMerged(key, build, tile: batch.fixedParts);
        else cache.Touch(Mesh);

        if (batch.fixedParts)
        {
            if (rootModelVersion != rootVersion)
            {
                RootModel = Matrix4x4.Transpose(root);
                RootNormal = NormalMatrix.Of(RootModel);
                rootModelVersion = rootVersion;
            }
            return true;
        }
        for (int k = 0; k < built.Count; k++)
        {
            var t = at[built[k].member].Transform;
            int version = t.matrixVersion;
            if (worldVersions[k] == version) continue;
            partWorlds[k] = t.localToWorldMatrix;
            worldVersions[k] = version;
        }
        return true;
    }

    /// <summary>Moving parts, once the batch is to be drawn: this frame's matrices in Raylib's order (a part that did not move keeps last frame's).</summary>
    public BatchParts DrawnParts()
    {
        for (int k = 0; k < built.Count; k++)
        {
            if (drawnVersions[k] == worldVersions[k]) continue;
            var model = Matrix4x4.Transpose(partWorlds[k]);
            parts.Models[k] = model;
            parts.Normals[k] = NormalMatrix.Of(model);
            drawnVersions[k] = worldVersions[k];
        }
        parts.Count = built.Count;
        return parts;
    }

    void ForgetParts()
    {
        worldVersions.AsSpan().Fill(-1);
        drawnVersions.AsSpan().Fill(int.MinValue);
    }

    void Pick()
    {
        picked.Clear();
        bool? bends = null;
        if (batch.fixedParts) SeeRoot();
        for (int i = 0; i < at.Length && picked.Count < LitShaderSource.MaxParts; i++)
        {
            ref var p = ref at[i];
            var r = p.Renderer;
            if (r.IsDestroyed || !r.isActiveAndEnabled || r.mesh is not { } mesh) continue;
            if (!p.Mesh.See(mesh)) continue;
            var m = r.material;
            var c = m?.color ?? EColor.White;
            if (c.r != 1 || c.g != 1 || c.b != 1 || c.a != 1) continue;
            if (m != null && (m.emission.r != 0 || m.emission.g != 0 || m.emission.b != 0)) continue;
            bool b = m?.bends ?? true;
            if (bends != null && b != bends) continue;
            if (batch.fixedParts && !AtRoot(ref p)) continue;
            bends = b;
            picked.Add((i, p.Mesh.Id));
        }
        Bends = bends ?? true;
    }

    /// <summary>Reads the batch's object's matrix when it changed; where each member sits is then asked again.</summary>
    void SeeRoot()
    {
        var t = batch.transform;
        int version = t.matrixVersion;
        if (version == rootVersion) return;
        root = t.localToWorldMatrix;
        rootVersion = version;
        for (int i = 0; i < at.Length; i++) at[i].PlacedVersion = -1;
    }

    bool AtRoot(ref Part p)
    {
        int version = p.Transform.matrixVersion;
        if (p.PlacedVersion != version)
        {
            p.AtRoot = p.Transform.localToWorldMatrix == root;
            p.PlacedVersion = version;
        }
        return p.AtRoot;
    }

    /// <summary>
    /// One member as the pick reads it each frame: its transform beside it, what it knows of the
    /// member's mesh until the mesh is swapped, and whether it sits where the batch's object is
    /// (fixed parts, as of its matrix's version).
    /// </summary>
    struct Part(MeshRenderer r)
    {
        public readonly MeshRenderer Renderer = r;
        public readonly Transform Transform = r.transform;
        public SeenMesh Mesh;
        public int PlacedVersion = -1;
        public bool AtRoot;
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
