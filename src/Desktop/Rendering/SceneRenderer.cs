using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Draws every active mesh renderer the main camera sees, with the lit shader: culled against the
/// bent view volume and the fog's end, opaque things front to back (a software rasteriser pays per
/// pixel shaded), then see-through ones back to front.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    // past any opaque depth, yet small enough that a float still tells depths apart (at 1e9 it did not)
    const float SeeThroughKeys = 1e5f;
    static readonly int CurveId = Engine.Shader.PropertyToID("_CurveStrength");

    readonly LitShader shader;
    readonly MeshCache meshes = new();
    Raylib_cs.Material material;
    DrawItem[] items = new DrawItem[512];
    float[] keys = new float[512];
    int[] order = new int[512];
    int count;
    Matrix4x4 lastView, lastProjection;

    public SceneRenderer(LitShader shader)
    {
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // the lit shader samples no texture; a bound one would only cost a state change per draw
        if (shader.IsLit) material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
    }

    public LitShader Shader => shader;
    public MeshCache Meshes => meshes;
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>This frame's visible items (for the benchmark's bare loop).</summary>
    public ReadOnlySpan<DrawItem> Visible => items.AsSpan(0, count);
    public Matrix4x4 LastView => lastView;
    public Matrix4x4 LastProjection => lastProjection;

    /// <summary>Draws the 3D scene into the current frame; call between BeginDrawing and the UI.</summary>
    public void Draw(Runtime rt, int width, int height)
    {
        meshes.BeginFrame();
        count = 0;
        Drawn = Culled = Triangles = 0;
        var cam = rt.Rendering.MainCamera;
        if (cam == null || width <= 0 || height <= 0) return;

        var settings = rt.Rendering.Settings;
        float aspect = width / (float)height;
        float near = MathF.Max(cam.nearClipPlane, 0.01f), far = MathF.Max(cam.farClipPlane, near + 0.01f);
        var ct = cam.transform;
        var view = ViewMath.View(ct.position + cam.viewOffset, ct.rotation);
        var projection = ViewMath.Perspective(cam.fieldOfView, aspect, near, far);
        float curve = rt.Rendering.GetGlobalFloat(CurveId);
        float reach = settings.fog ? MathF.Min(far, MathF.Max(settings.fogEndDistance, near)) : far;
        var bent = new ViewVolume(cam.fieldOfView, aspect, near, reach, curve);
        var straight = new ViewVolume(cam.fieldOfView, aspect, near, reach, 0);

        Collect(rt.Rendering.Renderers, view, curve, bent, straight);
        Sort();
        lastView = view;
        lastProjection = projection;

        var light = rt.Rendering.MainLight;
        var lightDir = light != null ? Vector3.Normalize(light.transform.forward) : -Vector3.UnitY;
        var lightColor = light != null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero;

        Begin(view, projection);
        shader.SetFrame(lightDir, lightColor, Rgb(settings.ambientLight), Rgb(settings.fogColor), fogRange);
        bool depthWrites = true;
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[order[i]];
            if (item.Transparent && depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthWrites = false;
            }
            DrawOne(in item);
        }
        if (!depthWrites) Rlgl.EnableDepthMask();
        End();
    }

    void Collect(IReadOnlyList<MeshRenderer> renderers, in Matrix4x4 view, float curve, in ViewVolume bent, in ViewVolume straight)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            var mesh = r.mesh;
            if (mesh == null || mesh.Indices.Length == 0) continue;
            var mat = r.material;
            bool bends = mat?.bends ?? true;

            var model = r.transform.localToWorldMatrix;
            var b = mesh.Bounds;
            var box = Aabb.FromTransformedBox(model, b.Center, b.Size);
            var eye = Vector3.Transform(box.Center, view);
            float radius = box.Size.Length() * 0.5f;
            if (!(bends ? bent : straight).Sees(eye, radius, out float depth))
            {
                Culled++;
                continue;
            }

            var gpu = meshes.Get(mesh);
            var color = mat?.color ?? Engine.Color.White;
            var item = new DrawItem
            {
                Mesh = gpu,
                Model = Matrix4x4.Transpose(model),
                Color = RayColor.From(color),
                Emission = mat != null ? Rgb(mat.emission) : Vector3.Zero,
                Curve = bends ? curve : 0,
                Depth = depth,
                Transparent = color.a < 0.999f,
            };
            if (gpu.Tiles.Length == 0)
            {
                Add(in item);
                continue;
            }
            var tiles = gpu.Tiles;
            for (int k = 0; k < tiles.Length; k++)
            {
                item.Mesh = tiles[k];
                if (item.Transparent)
                {
                    // see-through tiles keep the mesh's own order: one depth, each a hair nearer than the last
                    item.Depth = depth - k * 0.01f;
                    Add(in item);
                    continue;
                }
                var tb = tiles[k].Bounds;
                var tileBox = Aabb.FromTransformedBox(model, tb.Center, tb.Size);
                if (!(bends ? bent : straight).Sees(Vector3.Transform(tileBox.Center, view), tileBox.Size.Length() * 0.5f, out item.Depth))
                {
                    Culled++;
                    continue;
                }
                Add(in item);
            }
        }
    }

    void Add(in DrawItem item)
    {
        if (count == items.Length) Grow();
        items[count++] = item;
    }

    void Sort()
    {
        // opaque near to far, then see-through far to near
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            keys[i] = it.Transparent ? SeeThroughKeys - it.Depth : it.Depth;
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
        shader.SetMaterial(item.Emission, item.Curve);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = item.Color;
        var parts = item.Mesh.Parts;
        for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], material, item.Model);
        Drawn++;
        Triangles += item.Mesh.Triangles;
    }

    /// <summary>Sets up the 3D state with the given matrices, for drawing items outside <see cref="Draw"/>.</summary>
    public void BeginExternal(in Matrix4x4 view, in Matrix4x4 projection) => Begin(view, projection);
    public void EndExternal() => End();

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
