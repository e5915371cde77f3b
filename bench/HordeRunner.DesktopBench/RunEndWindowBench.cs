using System.Diagnostics;
using System.Globalization;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.DesktopBench;

/// <summary>
/// "--run-end DIR": a run's end in the window at the 60 fps cap, as a player sees it. The game boots
/// on a copy of DIR (a data folder whose replays/ keeps many long runs: HordeRunner.Bench's
/// run-end-fixture makes one), PLAY starts a run, the runner runs a minute, then dies; each frame's
/// length (the cap's wait included) and its engine step are timed from the minute before the death
/// through the fall, the game-over panel and two seconds after it; then home, and the next run.
/// </summary>
public static class RunEndWindowBench
{
    public static void Run(string fixture, int width, int height, int seconds, int runs)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        foreach (var dir in Directory.GetDirectories(fixture, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(fixture, data, StringComparison.Ordinal));
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(fixture, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(fixture, data, StringComparison.Ordinal));
        using var rt = new Runtime(new RuntimeOptions { Seed = 4, DataPath = data, EchoLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        rt.FrameTimes = new FrameTimeQuantizer();
        GameApp.Boot(rt);
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = 60 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        try
        {
            // the first run's end in a process pays for the JIT (the shipped native build has none): the later ones do not
            for (int run = 1; run <= runs; run++)
            {
                while (rt.FindObjectOfType<Menu>() is not { descricao.Length: > 0 }) host.Frame();
                Timed(host, 30);
                rt.FindObjectOfType<Menu>()!.ComecarCorrida();
                double load = 0;
                while (rt.ActiveSceneName != "Game") load = Timed(host, 1).frame[0];
                var p = rt.FindObjectOfType<PlayerController>()!;
                var hud = rt.FindObjectOfType<ControlaInterface>()!;
                var first = Timed(host, 60, p);
                Timed(host, Math.Max(0, seconds * 60 - 120), p);
                var (normal, normalStep) = Timed(host, 60, p);
                p.TomarDano(int.MaxValue / 2);
                var fall = new List<double>();
                var fallStep = new List<double>();
                while (!hud.gameOver)
                {
                    var (f, s) = Timed(host, 1);
                    fall.Add(f[0]);
                    fallStep.Add(s[0]);
                }
                var (after, afterStep) = Timed(host, 120);
                double[] sorted = [.. normal.Order()];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {width}x{height} | {run} | {sorted[sorted.Length / 2]:0.0} / {sorted[^1]:0.0} (step {normalStep.Max():0.00}) | {load:0.0} / {first.frame.Max():0.0} | {fall.Max():0.0} (step {fallStep.Max():0.00}) | {after[0]:0.0} (step {afterStep[0]:0.00}) | {after.Skip(1).Max():0.0} (step {afterStep.Skip(1).Max():0.00}) |"));
                rt.FindObjectOfType<Menu>()!.VoltarParaOMenu();
                while (rt.ActiveSceneName != "Menu") host.Frame();
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    static (double[] frame, double[] step) Timed(DesktopHost host, int frames, PlayerController? keepAlive = null)
    {
        var frame = new double[frames];
        var step = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            // the runner is kept alive until its death is the one timed
            if (keepAlive != null && keepAlive.Vida < 1000) keepAlive.Vida = 1_000_000;
            long t = Stopwatch.GetTimestamp();
            host.Frame();
            frame[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            step[i] = host.Timings.Step;
        }
        return (frame, step);
    }
}
