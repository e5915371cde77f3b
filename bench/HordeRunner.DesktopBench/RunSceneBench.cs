using System.Diagnostics;
using System.Globalization;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;
using Raylib_cs;

namespace HordeRunner.DesktopBench;

/// <summary>
/// The game's own run scene in the window with the cap lifted: the runner on the real street with
/// its obstacles, loot, fog and HUD. The runner is kept alive so the whole measure is running.
/// Blocks of game frames alternate with blocks of clear-only frames (clear and present, nothing
/// drawn), so the machine's load, which varies a lot on a shared machine, weighs on both alike and
/// the game's figure can be read against what the window costs anyway.
/// </summary>
public static class RunSceneBench
{
    public static void Run(int width, int height, int warmup, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { Seed = 3, DataPath = data, EchoLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        GameApp.Register(rt);
        rt.LoadScene("Game");
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = 0, ShortestFrame = 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        try
        {
            if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
                throw new InvalidOperationException($"asked for {width}x{height}, got {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            for (int i = 0; i < warmup; i++) { KeepAlive(rt); host.Frame(); }
            var times = new double[frames];
            var clear = new double[frames];
            double drawn = 0, culled = 0, triangles = 0, step = 0, scene = 0, ui = 0, present = 0;
            var sw = new Stopwatch();
            const int block = 60;
            for (int start = 0; start < frames; start += block)
            {
                int end = Math.Min(frames, start + block);
                for (int i = start; i < end; i++)
                {
                    KeepAlive(rt);
                    sw.Restart();
                    host.Frame();
                    times[i] = sw.Elapsed.TotalMilliseconds;
                    drawn += host.Scene!.Drawn;
                    culled += host.Scene.Culled;
                    triangles += host.Scene.Triangles;
                    var t = host.Timings;
                    step += t.Step; scene += t.Scene; ui += t.Ui; present += t.Present;
                }
                for (int i = start; i < end; i++)
                {
                    sw.Restart();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    Raylib.EndDrawing();
                    clear[i] = sw.Elapsed.TotalMilliseconds;
                }
            }
            var sorted = times.Order().ToArray();
            double mean = times.Average(), clearMean = clear.Average();
            var p = rt.FindObjectOfType<PlayerController>();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {width}x{height} | {1000 / mean:0} | {mean:0.00} ({sorted[frames / 2]:0.00} / {sorted[frames * 95 / 100]:0.00}) | {1000 / clearMean:0} ({clearMean:0.00} ms) | {drawn / frames:0} / {culled / frames:0} | {triangles / frames:0} | {p?.Distancia ?? 0} m | {step / frames:0.00} / {scene / frames:0.00} / {ui / frames:0.00} / {present / frames:0.00} |"));
        }
        finally
        {
            host.Dispose();
        }
    }

    static void KeepAlive(Runtime rt)
    {
        var p = rt.FindObjectOfType<PlayerController>();
        if (p != null && p.Vida < 1000) p.Vida = 1_000_000;
    }
}
