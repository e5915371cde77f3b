using System.Diagnostics;
using System.Numerics;
using HordeRunner.DemoStreet;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.DesktopBench;

/// <summary>
/// The demo street through the whole desktop host (devices, engine step, cull, sort, draw, HUD),
/// beside a bare Raylib loop that replays, frame for frame, the meshes the host drew, with the same
/// shader. The ratio of frame times is what the engine and host add. The loops run in alternating
/// blocks so that whatever else the machine is doing weighs on all of them alike.
/// </summary>
public static class RenderBench
{
    sealed record Captured(DrawItem[] Items, Matrix4x4 View, Matrix4x4 Projection);

    public static RenderResult Run(int width, int height, int warmup, int frames, int blocks = 10)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataPath = data, EchoLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        DemoScene.Register(rt);
        rt.LoadScene(DemoScene.Name);
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = 0, ShortestFrame = 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        try
        {
            if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
                throw new InvalidOperationException($"asked for {width}x{height}, got {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (is the X screen big enough?)");
            var scene = host.Scene!;
            var hud = rt.FindByName("Hud");
            var clear = RayColor.From(rt.Rendering.Settings.fogColor);
            for (int i = 0; i < warmup; i++) host.Frame();

            int perBlock = Math.Max(1, frames / blocks);
            var sw = new Stopwatch();
            var hostTimes = new List<double>();
            var noHudTimes = new List<double>();
            var bareTimes = new List<double>();
            var captured = new List<Captured>(perBlock);
            double step = 0, draw = 0, ui = 0, present = 0, drawn = 0, culled = 0, triangles = 0;
            long allocated = 0;

            for (int b = 0; b < blocks; b++)
            {
                hud?.SetActive(true);
                for (int i = 0; i < perBlock; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    host.Frame();
                    hostTimes.Add(sw.Elapsed.TotalMilliseconds);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    var t = host.Timings;
                    (step, draw, ui, present) = (step + t.Step, draw + t.Scene, ui + t.Ui, present + t.Present);
                    (drawn, culled, triangles) = (drawn + scene.Drawn, culled + scene.Culled, triangles + scene.Triangles);
                }

                // without the HUD, keeping what was drawn so the bare loop can replay it
                hud?.SetActive(false);
                captured.Clear();
                for (int i = 0; i < perBlock; i++)
                {
                    sw.Restart();
                    host.Frame();
                    noHudTimes.Add(sw.Elapsed.TotalMilliseconds);
                    captured.Add(new Captured(scene.Visible.ToArray(), scene.LastView, scene.LastProjection));
                }

                foreach (var frame in captured)
                {
                    sw.Restart();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(clear);
                    scene.BeginExternal(frame.View, frame.Projection);
                    var items = frame.Items;
                    for (int k = 0; k < items.Length; k++) scene.DrawOne(in items[k]);
                    scene.EndExternal();
                    Raylib.EndDrawing();
                    bareTimes.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            int n = hostTimes.Count;
            return new RenderResult(width, height, new FrameStats(hostTimes), new FrameStats(noHudTimes), new FrameStats(bareTimes),
                drawn / n, culled / n, triangles / n, step / n, draw / n, ui / n, present / n, allocated / (double)n);
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
