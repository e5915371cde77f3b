using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RenderBatch = HordeRunner.Engine.RenderBatch;

namespace HordeRunner.Desktop;

/// <summary>
/// Draws every active mesh renderer the main camera sees, with the lit shader: culled against the
/// bent view volume and the fog's end, opaque things front to back with the street's fixed pieces
/// after whatever stands in front of them (a software rasteriser pays per pixel shaded, and the
/// depth test turns away what is hidden before it is shaded), then see-through ones back to front.
/// Renderers under a <see cref="RenderBatch"/> are drawn from one merged mesh where they can be.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    // past any opaque depth, yet small enough that a float still tells depths apart (at 1e9 it did not)
    const float SeeThroughKeys = 1e5f;
    // the street's fixed pieces come after every other opaque thing: those stand in front of them
    const float BackdropKeys = 1e4f;
    static readonly int CurveId = Engine.Shader.PropertyToID("_CurveStrength");

    readonly LitPrograms programs;
    readonly MeshCache meshes = new();
    readonly LitShader[] all;
    LitShader? current;
    readonly Dictionary<RenderBatch, MergedBatch> batches = new();
    readonly List<RenderBatch> goneBatches = new();
    // the renderers this frame's merged batches draw, so they are not drawn on their own as well
    readonly HashSet<MeshRenderer> merged = new();
    // what was kept about each renderer, by its place in the list: checked against it each frame
    Slot[] slots = new Slot[512];
    DrawnAlone[] drawn = new DrawnAlone[512];
    int slotsUsed;
    (RenderBatch Batch, MergedBatch State)[] batchSlots = new (RenderBatch, MergedBatch)[64];
    int batchSlotsUsed;
    Raylib_cs.Material material;
    DrawItem[] items = new DrawItem[512];
    float[] keys = new float[512];
    int[] order = new int[512];
    int count;
    long frame;
    Matrix4x4 lastView, lastProjection;
    bool collected;

    public SceneRenderer(LitPrograms programs)
    {
        this.programs = programs;
        all = programs.Fast ? [programs.Glowing, programs.Plain, programs.Parts!] : [programs.Glowing];
        material = Raylib.LoadMaterialDefault();
        material.Shader = programs.Glowing.Shader;
        // the lit shader samples no texture; a bound one would only cost a state change per draw
        if (programs.Glowing.IsLit) material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
    }

    public LitPrograms Programs => programs;
    public MeshCache Meshes => meshes;
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    public int Triangles { get; private set; }
    public double CollectMs { get; private set; }

    /// <summary>This frame's visible items (for the benchmark's bare loop).</summary>
    public ReadOnlySpan<DrawItem> Visible => items.AsSpan(0, count);
    public Matrix4x4 LastView => lastView;
    public Matrix4x4 LastProjection => lastProjection;

    /// <summary>
    /// Works out what the frame will draw, after the step: culling, matrices, the order. No pixel is
    /// drawn, so it may run while the last frame is still being rasterised.
    /// </summary>
    public void Collect(Runtime rt, int width, int height)
    {
        meshes.BeginFrame();
        if (++frame % 600 == 0) ForgetGoneBatches();
        count = 0;
        Culled = 0;
        collected = false;
        var cam = rt.Rendering.MainCamera;
        if (cam == null || width <= 0 || height <= 0) return;

        var settings = rt.Rendering.Settings;
        float aspect = width / (float)height;
        float near = MathF.Max(cam.nearClipPlane, 0.01f), far = MathF.Max(cam.farClipPlane, near + 0.01f);
        var view = ViewMath.View(cam);
        var projection = ViewMath.Perspective(cam.fieldOfView, aspect, near, far);
        float curve = rt.Rendering.GetGlobalFloat(CurveId);
        float reach = settings.fog ? MathF.Min(far, MathF.Max(settings.fogEndDistance, near)) : far;
        var bent = new ViewVolume(cam.fieldOfView, aspect, near, reach, curve);
        var straight = new ViewVolume(cam.fieldOfView, aspect, near, reach, 0);

        long tc0 = System.Diagnostics.Stopwatch.GetTimestamp();
        merged.Clear();
        if (programs.Fast) CollectBatches(rt.Rendering.Batches, view, curve, bent, straight);
        Collect(rt.Rendering.Renderers, view, curve, bent, straight);
        Sort();
        CollectMs = System.Diagnostics.Stopwatch.GetElapsedTime(tc0).TotalMilliseconds;
        lastView = view;
        lastProjection = projection;
        collected = true;
    }

    /// <summary>Draws what <see cref="Collect"/> found into the current frame; call between BeginDrawing and the UI.</summary>
    public void Draw(Runtime rt)
    {
        Drawn = Triangles = 0;
        if (!collected) return;
        collected = false;
        var settings = rt.Rendering.Settings;
        var view = lastView;
        var projection = lastProjection;
        var light = rt.Rendering.MainLight;
        var lightDir = light != null ? Vector3.Normalize(light.transform.forward) : -Vector3.UnitY;
        var lightColor = light != null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero;

        Begin(view, projection);
        foreach (var p in all)
        {
            p.SetFrame(lightDir, lightColor, Rgb(settings.ambientLight), Rgb(settings.fogColor), fogRange);
            if (programs.Fast) p.BeginDirect(Matrix4x4.Transpose(view), Matrix4x4.Transpose(projection));
        }
        current = null;
        // what is opaque covers what is behind it whole: unblended, a software rasteriser writes its
        // pixels without reading the ones beneath first
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        bool opaque = true;
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[order[i]];
            if (item.Transparent && opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
                opaque = false;
            }
            DrawOne(in item);
        }
        if (programs.Fast) LitShader.EndDirect();
        if (opaque) Rlgl.EnableColorBlend();
        else Rlgl.EnableDepthMask();
        End();
    }

    void CollectBatches(IReadOnlyList<RenderBatch> list, in Matrix4x4 view, float curve, in ViewVolume bent, in ViewVolume straight)
    {
        int n = list.Count;
        if (batchSlots.Length < n) Array.Resize(ref batchSlots, Math.Max(n, batchSlots.Length * 2));
        if (batchSlotsUsed > n) Array.Clear(batchSlots, n, batchSlotsUsed - n);
        batchSlotsUsed = n;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            // by its place in the list, as the renderers' slots, sparing a look-up a frame
            ref var slot = ref batchSlots[i];
            if (!ReferenceEquals(slot.Batch, b))
            {
                if (!batches.TryGetValue(b, out var found)) batches.Add(b, found = new MergedBatch(b));
                slot = (b, found);
            }
            var state = slot.State;
            if (!state.Update(meshes)) continue;
            for (int k = 0; k < state.MergedCount; k++) merged.Add(state.Merged(k));

            var volume = state.Bends ? bent : straight;
            var item = new DrawItem
            {
                Mesh = state.Mesh!,
                Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255),
                Curve = state.Bends ? curve : 0,
            };
            if (!state.FixedParts)
            {
                // one draw for the lot, culled on the box around every part
                var box = EyeBox(state, 0, view);
                for (int k = 1; k < state.MergedCount; k++) box = Union(box, EyeBox(state, k, view));
                if (!volume.SeesBox(box, out item.Depth))
                {
                    Culled++;
                    continue;
                }
                item.Parts = state.DrawnParts();
                Add(in item);
                continue;
            }
            item.Model = state.RootModel;
            item.Normal = state.RootNormal;
            item.Backdrop = true;
            AddTiles(item, state.RootWorld, view, volume);
        }
    }

    void ForgetGoneBatches()
    {
        foreach (var b in batches.Keys) if (b.IsGone) goneBatches.Add(b);
        foreach (var b in goneBatches) batches.Remove(b);
        goneBatches.Clear();
    }

    static Aabb EyeBox(MergedBatch state, int k, in Matrix4x4 view)
    {
        ref readonly var b = ref state.PartBounds(k);
        return Aabb.FromTransformedBox(state.PartWorld(k) * view, b.Center, b.Size);
    }

    static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    void Collect(IReadOnlyList<MeshRenderer> renderers, in Matrix4x4 view, float curve, in ViewVolume bent, in ViewVolume straight)
    {
        int n = renderers.Count;
        if (slots.Length < n)
        {
            Array.Resize(ref slots, Math.Max(n, slots.Length * 2));
            Array.Resize(ref drawn, slots.Length);
        }
        // the list got shorter: let go of what went
        if (slotsUsed > n)
        {
            Array.Clear(slots, n, slotsUsed - n);
            Array.Clear(drawn, n, slotsUsed - n);
        }
        slotsUsed = n;
        for (int i = 0; i < n; i++)
        {
            var r = renderers[i];
            ref var s = ref slots[i];
            // a renderer gone from the list moves the rest up: each then starts afresh
            if (!ReferenceEquals(s.Renderer, r))
            {
                s = new Slot(r);
                drawn[i] = new DrawnAlone { Version = -1 };
            }
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            var mesh = r.mesh;
            if (mesh == null) continue;
            if (!s.Mesh.See(mesh)) continue;
            if (merged.Count > 0 && merged.Contains(r)) continue;
            var mat = r.material;
            bool bends = mat?.bends ?? true;

            int version = s.Transform.matrixVersion;
            if (version != s.Version)
            {
                s.World = s.Transform.localToWorldMatrix;
                s.Version = version;
            }
            var volume = bends ? bent : straight;
            if (!volume.SeesBox(Aabb.FromTransformedBox(s.World * view, s.Mesh.Bounds.Center, s.Mesh.Bounds.Size), out float depth))
            {
                Culled++;
                continue;
            }

            ref var d = ref drawn[i];
            if (d.Version != version)
            {
                d.Model = Matrix4x4.Transpose(s.World);
                if (programs.Fast) d.Normal = NormalMatrix.Of(d.Model);
                d.Version = version;
            }
            if (!ReferenceEquals(d.Mesh, mesh) || d.Gpu!.Released) (d.Mesh, d.Gpu) = (mesh, meshes.Get(mesh));
            else meshes.Touch(d.Gpu);
            var color = mat?.color ?? Engine.Color.White;
            var item = new DrawItem
            {
                Mesh = d.Gpu,
                Model = d.Model,
                Normal = d.Normal,
                Color = RayColor.From(color),
                Emission = mat != null ? Rgb(mat.emission) : Vector3.Zero,
                Curve = bends ? curve : 0,
                Depth = depth,
                Transparent = color.a < 0.999f,
            };
            var gpu = d.Gpu;
            if (gpu.Tiles.Length == 0)
            {
                Add(in item);
                continue;
            }
            if (item.Transparent)
            {
                // see-through tiles keep the mesh's own order: one depth, each a hair nearer than the last
                var tiles = gpu.Tiles;
                for (int k = 0; k < tiles.Length; k++)
                {
                    item.Mesh = tiles[k];
                    item.Depth = depth - k * 0.01f;
                    Add(in item);
                }
                continue;
            }
            AddTiles(item, s.World, view, volume);
        }
    }

    /// <summary>
    /// What the collect reads of one renderer each frame, kept in one array in list order: its
    /// transform beside it, its mesh's box, and its world matrix while its transform's version stays
    /// the same.
    /// </summary>
    struct Slot(MeshRenderer r)
    {
        public readonly MeshRenderer Renderer = r;
        public readonly Engine.Transform Transform = r.transform;
        public SeenMesh Mesh;
        public int Version = -1;
        public Matrix4x4 World;
    }

    /// <summary>What a renderer drawn on its own was drawn with: its matrices in Raylib's order, as of a version of its transform, and its uploaded mesh.</summary>
    struct DrawnAlone
    {
        public int Version;
        public Matrix4x4 Model, Normal;
        public Engine.Mesh? Mesh;
        public GpuMesh? Gpu;
    }

    /// <summary>Each tile of a long mesh culled and sorted on its own.</summary>
    void AddTiles(DrawItem item, in Matrix4x4 model, in Matrix4x4 view, in ViewVolume volume)
    {
        var whole = item.Mesh;
        var tiles = whole.Tiles;
        var modelView = model * view;
        for (int k = 0; k < Math.Max(1, tiles.Length); k++)
        {
            item.Mesh = tiles.Length == 0 ? whole : tiles[k];
            var tb = item.Mesh.Bounds;
            if (!volume.SeesBox(Aabb.FromTransformedBox(modelView, tb.Center, tb.Size), out item.Depth))
            {
                Culled++;
                continue;
            }
            Add(in item);
        }
    }

    void Add(in DrawItem item)
    {
        if (count == items.Length) Grow();
        items[count++] = item;
    }

    void Sort()
    {
        // opaque near to far (the fixed street pieces after the rest), then see-through far to near
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            keys[i] = it.Transparent ? SeeThroughKeys - it.Depth : it.Backdrop ? BackdropKeys + it.Depth : it.Depth;
            order[i] = i;
        }
        Array.Sort(keys, order, 0, count);
    }

    void Grow()
    {
        int n = items.Length * 2;
        Array.Resize(ref items, n);
        Array.Resize(ref keys, n);
        Array.Resize(ref order, n);
    }

    void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        // our own matrices replace the camera's (Raylib keeps the 2D ones on its stack)
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
    }

    static void End()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Draws one item with the current matrices; the benchmark's bare loop calls this too.</summary>
    public void DrawOne(in DrawItem item)
    {
        var parts = item.Mesh.Parts;
        if (programs.Fast)
        {
            // straight to the vertex arrays: DrawMesh would switch programs and send every matrix each time
            var shader = item.Parts != null ? programs.Parts! : item.Emission == Vector3.Zero ? programs.Plain : programs.Glowing;
            if (!ReferenceEquals(shader, current))
            {
                shader.Use();
                current = shader;
            }
            shader.SetMaterial(item.Emission, item.Curve);
            shader.SetColor(item.Color);
            if (item.Parts is { } p) shader.SetParts(p.Models, p.Normals, p.Count);
            else shader.SetModel(item.Model, item.Normal);
            for (int k = 0; k < parts.Length; k++)
            {
                Rlgl.EnableVertexArray(parts[k].VaoId);
                Rlgl.DrawVertexArrayElements(0, parts[k].TriangleCount * 3, null);
            }
        }
        else
        {
            programs.Glowing.SetMaterial(item.Emission, item.Curve);
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = item.Color;
            for (int k = 0; k < parts.Length; k++) Raylib.DrawMesh(parts[k], material, item.Model);
        }
        Drawn++;
        Triangles += item.Mesh.Triangles;
    }

    /// <summary>Sets up the 3D state with the given matrices, for drawing items outside <see cref="Draw"/>.</summary>
    public void BeginExternal(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Begin(view, projection);
        if (programs.Fast)
            foreach (var p in all) p.BeginDirect(Matrix4x4.Transpose(view), Matrix4x4.Transpose(projection));
        current = null;
    }

    public void EndExternal()
    {
        if (programs.Fast) LitShader.EndDirect();
        End();
    }

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        meshes.Dispose();
        programs.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
