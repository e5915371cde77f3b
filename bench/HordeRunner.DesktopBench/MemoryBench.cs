using System.Globalization;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.DesktopBench;

/// <summary>
/// Many bot runs in one session, as `HordeRunner --bot` plays them (booted through the menu, a
/// death starting the next run), with the window drawing every tenth frame and the nine between
/// stepped at a nominal 60 fps so the runs go by quickly. After each run the process's private
/// memory and the managed heap are read after a full collection; a session that keeps them flat
/// holds nothing per run.
/// </summary>
public static class MemoryBench
{
    public static void Run(int runs, int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { Seed = 7, DataPath = data, EchoLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        rt.FrameTimes = new FrameTimeQuantizer();
        GameApp.Boot(rt);
        PlanoDoBot.For(rt).NaCena = true;
        rt.LoadScene("Game");
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = 0, ShortestFrame = 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        var none = new InputFrame();
        Console.WriteLine("| run | game s | private MB | managed heap MB | GC committed MB | native (private - GC committed) MB | GPU meshes |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        var samples = new List<(int run, double privateMb, double managedMb)>();
        try
        {
            PlayerController? runner = null;
            int run = 0;
            for (long frame = 0; run <= runs; frame++)
            {
                if (frame % 10 == 9) host.Frame();
                else rt.HostFrame(1f / 60, none);
                var now = rt.FindObjectOfType<PlayerController>();
                if (now == null || ReferenceEquals(now, runner)) continue;
                runner = now;
                if (run > 0)
                {
                    var (priv, managed, committed) = Sample();
                    samples.Add((run, priv, managed));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {run} | {rt.Time.RealtimeSinceStartup:0} | {priv:0.0} | {managed:0.0} | {committed:0.0} | {priv - committed:0.0} | {host.Scene!.Meshes.Count} |"));
                }
                run++;
            }
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        // growth per run over the second half, once caches have filled
        var tail = samples.Skip(samples.Count / 2).ToList();
        if (tail.Count >= 2)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"growth per run over runs {tail[0].run}-{tail[^1].run}: private {Slope(tail, s => s.privateMb) * 1024:0} KB, managed {Slope(tail, s => s.managedMb) * 1024:0} KB"));
    }

    static (double privateMb, double managedMb, double committedMb) Sample()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double managed = GC.GetTotalMemory(false) / 1048576.0;
        double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        double priv = 0;
        foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            if (line.StartsWith("Private_", StringComparison.Ordinal))
                priv += double.Parse(line.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return (priv, managed, committed);
    }

    static double Slope<T>(List<T> xs, Func<T, double> y)
    {
        int n = xs.Count;
        double mx = (n - 1) / 2.0, my = xs.Average(y), num = 0, den = 0;
        for (int i = 0; i < n; i++) { num += (i - mx) * (y(xs[i]) - my); den += (i - mx) * (i - mx); }
        return num / den;
    }
}
