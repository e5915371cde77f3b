using System.Globalization;
using System.Numerics;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;
using Raylib_cs;

namespace HordeRunner.DemoStreet;

/// <summary>
/// The scene renderer keeps what it worked out about each renderer and batch from one frame to the
/// next. This plays the run with the bot (segments recycled, zombies walking, shot and gone, the
/// runner's limbs swinging), draws every frame with one renderer, and now and then has a new renderer
/// collect the same frame: the two draw lists must match item for item, or something kept went stale.
/// </summary>
public static class DrawListCheck
{
    const int Width = 640, Height = 360, Every = 20;

    public static int Run(int frames, string dataDir)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3, DataPath = dataDir, EchoLogToConsole = false, ScreenWidth = Width, ScreenHeight = Height });
        GameApp.Register(rt);
        PlanoDoBot.For(rt).NaCena = true;
        rt.LoadScene("Game");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "draw list check");
        int compared = 0, items = 0, moving = 0, backdrop = 0, shrank = 0, failures = 0;
        try
        {
            using var kept = new SceneRenderer(LitPrograms.Load(rt.Log));
            var none = new InputFrame();
            int lastCount = 0;
            for (int f = 0; f < frames; f++)
            {
                // the bot may fall: the runner stays alive so the run goes on down the street
                foreach (var p in rt.FindObjectsOfType<PlayerController>()) if (p.Vida < 1000) p.Vida = 1_000_000;
                rt.HostFrame(1f / 60, none);
                if (rt.Rendering.Renderers.Count < lastCount) shrank++;
                lastCount = rt.Rendering.Renderers.Count;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                kept.Collect(rt, Width, Height);
                kept.Draw(rt);
                if (f % Every == Every - 1)
                {
                    var want = Snapshot(kept);
                    using var fresh = new SceneRenderer(LitPrograms.Load(rt.Log));
                    fresh.Collect(rt, Width, Height);
                    fresh.Draw(rt);
                    var got = Snapshot(fresh);
                    if (Differ(want, got, kept, fresh) is { } why)
                    {
                        Console.WriteLine($"frame {f}: {why}");
                        failures++;
                    }
                    compared++;
                    items += want.Count;
                    moving += want.Count(i => i.Parts != null);
                    backdrop += want.Count(i => i.Draw.Backdrop);
                }
                Raylib.EndDrawing();
            }
        }
        finally { Raylib.CloseWindow(); }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compared {compared} frames: {items} items, {moving} merged characters, {backdrop} street tiles; the renderer list shrank {shrank} times; {failures} differ"));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One item as drawn, with what the merged parts held at the time (the array is reused).</summary>
    sealed record Item(DrawItem Draw, Matrix4x4[]? Parts);

    static List<Item> Snapshot(SceneRenderer r)
    {
        var list = new List<Item>();
        foreach (var d in r.Visible)
        {
            Matrix4x4[]? parts = null;
            if (d.Parts is { } p) parts = [.. p.Models.AsSpan(0, p.Count), .. p.Normals.AsSpan(0, p.Count)];
            list.Add(new Item(d, parts));
        }
        return list;
    }

    static string? Differ(List<Item> want, List<Item> got, SceneRenderer kept, SceneRenderer fresh)
    {
        if (kept.Culled != fresh.Culled) return $"{kept.Culled} culled, a new renderer culls {fresh.Culled}";
        if (want.Count != got.Count) return $"{want.Count} items, a new renderer collects {got.Count}";
        for (int i = 0; i < want.Count; i++)
        {
            DrawItem a = want[i].Draw, b = got[i].Draw;
            // the meshes come from two caches: the same mesh has the same triangles and box
            bool same = a.Mesh.Triangles == b.Mesh.Triangles && a.Mesh.Bounds == b.Mesh.Bounds
                && a.Model == b.Model && a.Normal == b.Normal && a.Color.Equals(b.Color) && a.Emission == b.Emission
                && a.Curve == b.Curve && a.Depth == b.Depth && a.Transparent == b.Transparent && a.Backdrop == b.Backdrop
                && (want[i].Parts == null) == (got[i].Parts == null)
                && (want[i].Parts == null || want[i].Parts.AsSpan().SequenceEqual(got[i].Parts));
            if (!same) return $"item {i} of {want.Count} differs (depth {a.Depth} against {b.Depth}, {a.Mesh.Triangles} against {b.Mesh.Triangles} triangles)";
        }
        return null;
    }
}
