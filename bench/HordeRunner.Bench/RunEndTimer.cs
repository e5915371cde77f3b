using System.Diagnostics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Bench;

/// <summary>
/// "run-end [minutes] [runs] --fixture DIR": the main thread's frames around a run's end, headless.
/// Each run starts on a copy of DIR (a data folder whose replays/ already keeps many long runs, made
/// by "run-end-fixture"), a run is played with the keys at the desktop's frame times for that many
/// minutes, medkits to spare, then the runner dies: the four seconds of the death fall, the game-over panel and two seconds after it
/// (where the recording is packed, kept and the folder pruned) are timed frame by frame, beside the
/// minute before the death and the run's first second (where the ghost is read).
/// </summary>
public static class RunEndTimer
{
    public static void Run(string[] args)
    {
        int minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 10;
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 5;
        int at = Array.IndexOf(args, "--fixture");
        if (at < 0 || at + 1 >= args.Length) throw new ArgumentException("run-end needs --fixture DIR (make one with run-end-fixture DIR)");
        string fixture = args[at + 1];

        Console.WriteLine($"run end, headless: {minutes} min of play a run, {Directory.GetFiles(Path.Combine(fixture, ReplayLibrary.FolderName), "*" + ReplayLibrary.Extension).Length} runs kept beforehand; frame times in ms");
        Console.WriteLine("  run | minute before death: median  p99   max | scene load  first second max | fall max | game over  the next (run's end)  2 s after: max");
        Measure(fixture, 1, print: false); // warm-up: the JIT and its tiering
        for (int i = 1; i <= runs; i++) Measure(fixture, minutes, print: true, i);
    }

    static void Measure(string fixture, int minutes, bool print, int index = 0)
    {
        string data = Path.Combine(Path.GetTempPath(), "hr-run-end-" + Guid.NewGuid().ToString("N")[..12]);
        Copy(fixture, data);
        var host = new HeadlessHost(seed: 500 + index, dataPath: data);
        try
        {
            host.Runtime.Audio.Backend = new Quiet();
            host.Runtime.FrameTimes = new FrameTimeQuantizer();
            GameApp.Boot(host.Runtime);
            host.Step();
            var gm = GameManager.gameManager!;
            gm.qtdeMedKits = 5000;
            gm.numeroDeMedKitsSelecionados = 5000;
            host.Click("BotaoJogar");
            // the frame the run scene builds in, where the ghost was read
            double load = 0;
            while (host.Runtime.ActiveSceneName != "Game") load = Timed(host, 1)[0];
            var p = host.Find<PlayerController>();
            var hud = host.Find<ControlaInterface>();

            var first = Timed(host, 60);
            int play = minutes * 3600 - 60;
            Timed(host, Math.Max(0, play - 3600));
            var normal = Timed(host, Math.Min(3600, play));
            if (p.Morto) throw new InvalidOperationException($"the runner died before its time, at {p.Distancia} m");
            p.TomarDano(1000);
            var fall = new List<double>();
            while (!hud.gameOver) fall.AddRange(Timed(host, 1));
            double gameOver = fall[^1];
            fall.RemoveAt(fall.Count - 1);
            var after = Timed(host, 120);
            if (!print) return;
            double[] sorted = [.. normal.Order()];
            Console.WriteLine($"  {index,3} | {Pct(sorted, 0.5),26:0.000} {Pct(sorted, 0.99),5:0.000} {sorted[^1],5:0.000} | {load,10:0.000} {first.Max(),16:0.000} | {fall.Max(),8:0.000} | {gameOver,9:0.000} {after[0],19:0.000} {after.Skip(1).Max(),13:0.000}");
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    // the keys a player might press, at the desktop's jittering frame times: a recording the size a player's is
    static readonly Random jitter = new(13);
    static int frame;

    static void Keys(HeadlessHost host)
    {
        host.Input.Keys.Clear();
        int f = frame++;
        if (f / 45 % 4 == 1) host.HoldKey(KeyCode.A);
        if (f / 45 % 4 == 3) host.HoldKey(KeyCode.D);
        if (f % 3 != 0) host.HoldKey(KeyCode.Space);
        if (host.TryFind<PlayerController>() is { Vida: < 50 }) host.HoldKey(KeyCode.E);
        host.FrameTime = (float)(1 / 60.0 + (jitter.NextDouble() + jitter.NextDouble() - 1) * 0.0012);
    }

    static List<double> Timed(HeadlessHost host, int frames)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            Keys(host);
            long t = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return times;
    }

    static double Pct(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    sealed class Quiet : IAudioBackend
    {
        public void PlayOneShot(AudioClip clip, float volume) { }
    }
}
