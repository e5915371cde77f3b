using System.Numerics;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using Raylib_cs;
using EMesh = HordeRunner.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.DesktopBench;

/// <summary>
/// The yardstick the game's frames are read against: the run scene's own meshes, frozen as a
/// headless run left them, drawn by a plain Raylib loop as anyone would write it first. Every
/// visible mesh renderer becomes an object (long meshes cut into 20 m tiles, as a runner's street
/// would be built), each culled on its bounding sphere and drawn with DrawMesh in scene order, with
/// the game's lit shader as it was (<see cref="BareShader"/>) so that a pixel costs what it cost in
/// the game. No engine, no sorting, no merging, no HUD. The camera glides forward from where the
/// run's camera stood.
/// </summary>
public sealed class BareScene : IDisposable
{
    /// <summary>The street's pieces as a plain runner would cut them, and as the game did before it merged them.</summary>
    const float TileLength = 20f;
    /// <summary>About 15 m/s at 300 frames a second: the runner's pace.</summary>
    const float GlidePerFrame = 0.05f;
    static readonly int CurveId = Engine.Shader.PropertyToID("_CurveStrength");

    sealed record Part(Raylib_cs.Mesh[] Meshes, Aabb Bounds, int Triangles);
    readonly record struct Thing(Part Part, Matrix4x4 Model, Matrix4x4 World, RlColor Color, Vector3 Emission, bool Bends, bool SeeThrough);

    readonly Raylib_cs.Shader shader;
    readonly int emissionAt, curveAt, lightDirAt, lightColorAt, ambientAt, fogColorAt, fogRangeAt;
    Raylib_cs.Material material;
    readonly List<Thing> things = new();
    readonly List<Raylib_cs.Mesh> uploaded = new();
    readonly Vector3 cameraPosition;
    readonly Quaternion cameraRotation;
    readonly float fov, near, far, curve;
    readonly RenderSettings settings;
    readonly Vector3 lightDir, lightColor;
    int frame;

    public BareScene(Runtime frozen)
    {
        var cam = frozen.Rendering.MainCamera ?? throw new InvalidOperationException("the frozen scene has no camera");
        cameraPosition = cam.transform.position;
        cameraRotation = cam.transform.rotation;
        (fov, near, far) = (cam.fieldOfView, MathF.Max(cam.nearClipPlane, 0.01f), cam.farClipPlane);
        curve = frozen.Rendering.GetGlobalFloat(CurveId);
        settings = frozen.Rendering.Settings;
        var light = frozen.Rendering.MainLight;
        lightDir = light != null ? Vector3.Normalize(light.transform.forward) : -Vector3.UnitY;
        lightColor = light != null ? new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity : Vector3.Zero;

        shader = Raylib.LoadShaderFromMemory(BareShader.Vertex, BareShader.Fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the bare scene's shader did not compile");
        (emissionAt, curveAt) = (Raylib.GetShaderLocation(shader, "emission"), Raylib.GetShaderLocation(shader, "curveStrength"));
        (lightDirAt, lightColorAt, ambientAt) = (Raylib.GetShaderLocation(shader, "lightDir"), Raylib.GetShaderLocation(shader, "lightColor"), Raylib.GetShaderLocation(shader, "ambient"));
        (fogColorAt, fogRangeAt) = (Raylib.GetShaderLocation(shader, "fogColor"), Raylib.GetShaderLocation(shader, "fogRange"));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default; }

        var parts = new Dictionary<int, Part[]>();
        foreach (var r in frozen.Rendering.Renderers)
        {
            if (r.IsDestroyed || !r.isActiveAndEnabled || r.mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            if (!parts.TryGetValue(mesh.id, out var ps)) parts[mesh.id] = ps = Upload(mesh);
            var m = r.material;
            var color = m?.color ?? Engine.Color.White;
            var model = r.transform.localToWorldMatrix;
            var emission = m != null ? new Vector3(m.emission.r, m.emission.g, m.emission.b) : Vector3.Zero;
            foreach (var p in ps) things.Add(new Thing(p, model, Matrix4x4.Transpose(model), RayColor.From(color), emission, m?.bends ?? true, color.a < 0.999f));
        }
    }

    public int Objects => things.Count;
    public int Drawn { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>The last frame's split: everything up to the present, and the present.</summary>
    public double SubmitMs { get; private set; }
    public double PresentMs { get; private set; }

    /// <summary>When the last frame's picture was handed to the screen (a Stopwatch timestamp).</summary>
    public long PresentedAt { get; private set; }

    /// <summary>
    /// Frames a second to hold the way Raylib's EndDrawing holds them (the wait after the swap, counted
    /// from the end of the last wait), with the swap's moment taken; 0: EndDrawing as it is.
    /// </summary>
    public int Cap { get; set; }

    long waitEnded;

    Part[] Upload(EMesh mesh)
    {
        var tiles = MeshTiler.Split(MeshData.From(mesh), TileLength);
        var parts = new Part[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            var chunks = MeshSplitter.Split(tiles[i]);
            var meshes = new Raylib_cs.Mesh[chunks.Count];
            for (int k = 0; k < chunks.Count; k++)
            {
                var c = chunks[k];
                var rm = new Raylib_cs.Mesh(c.VertexCount, c.TriangleCount);
                rm.AllocVertices();
                rm.AllocNormals();
                rm.AllocColors();
                rm.AllocIndices();
                c.Positions.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
                c.Normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
                var colors = rm.ColorsAs<RlColor>();
                for (int v = 0; v < c.VertexCount; v++) colors[v] = RayColor.From(c.Colors[v]);
                c.Indices.AsSpan().CopyTo(rm.IndicesAs<ushort>());
                Raylib.UploadMesh(ref rm, false);
                meshes[k] = rm;
                uploaded.Add(rm);
            }
            parts[i] = new Part(meshes, tiles[i].Bounds, tiles[i].TriangleCount);
        }
        return parts;
    }

    /// <summary>Starts the glide again from the run camera's place, so every block draws the same stretch.</summary>
    public void Rewind() => frame = 0;

    /// <summary>One whole frame: clear, the scene, present.</summary>
    public void Frame(int width, int height, string? screenshot = null)
    {
        Drawn = Triangles = 0;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        float aspect = width / (float)height;
        var position = cameraPosition + new Vector3(0, 0, GlidePerFrame * frame++);
        var view = ViewMath.View(position, cameraRotation);
        var projection = ViewMath.Perspective(fov, aspect, near, MathF.Max(far, near + 0.01f));
        float reach = settings.fog ? MathF.Min(far, MathF.Max(settings.fogEndDistance, near)) : far;
        var bent = new ViewVolume(fov, aspect, near, reach, curve);
        var straight = new ViewVolume(fov, aspect, near, reach, 0);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.From(settings.fogColor with { a = 1 }));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0); // the view mirrors x, so front faces are the ones to cull
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero;
        Raylib.SetShaderValue(shader, lightDirAt, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorAt, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientAt, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorAt, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeAt, fogRange, ShaderUniformDataType.Vec2);
        // opaque things first, then the see-through ones without writing depth, each in scene order
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            foreach (var t in things)
            {
                if (t.SeeThrough != (pass == 1)) continue;
                var box = Aabb.FromTransformedBox(t.Model, t.Part.Bounds.Center, t.Part.Bounds.Size);
                if (!(t.Bends ? bent : straight).Sees(Vector3.Transform(box.Center, view), box.Size.Length() * 0.5f, out _)) continue;
                Raylib.SetShaderValue(shader, emissionAt, t.Emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, curveAt, t.Bends ? curve : 0, ShaderUniformDataType.Float);
                unsafe { material.Maps[(int)MaterialMapIndex.Diffuse].Color = t.Color; }
                foreach (var m in t.Part.Meshes) Raylib.DrawMesh(m, material, t.World);
                Drawn++;
                Triangles += t.Part.Triangles;
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (screenshot != null) ScreenCapture.Save(screenshot);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Cap > 0) EndPaced();
        else Raylib.EndDrawing();
        SubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        PresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    void EndPaced()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        PresentedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        double left = 1.0 / Cap - System.Diagnostics.Stopwatch.GetElapsedTime(waitEnded, PresentedAt).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
        waitEnded = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.PollInputEvents();
    }

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        foreach (var m in uploaded) Raylib.UnloadMesh(m);
        unsafe { Raylib.MemFree(material.Maps); }
        Raylib.UnloadShader(shader);
    }
}
