using System.Globalization;
using HordeRunner.Game;
using HordeRunner.Recordings;

namespace HordeRunner.Bench;

/// <summary>
/// "run-end-fixture DIR [kept] [minutes]": a data folder whose replays/ keeps that many runs (30 by
/// default) of that many minutes (10) each, as a long-time player's does: one real run played with
/// the keys at the desktop's frame times, kept under counted names with scores apart, so the library
/// has bests and a last 20 to prune.
/// </summary>
public static class RunEndFixture
{
    public static void Run(string[] args)
    {
        if (args.Length < 1) throw new ArgumentException("run-end-fixture needs a folder");
        string dir = args[0];
        int kept = args.Length > 1 && int.TryParse(args[1], out var k) ? k : 30;
        int minutes = args.Length > 2 && int.TryParse(args[2], out var m) ? m : 10;
        // the desktop's frame times: about 60 a second, jittering, in whole 0.1 ms steps
        var jitter = new Random(12);
        var run = RecordedRuns.Play(seed: 2027, maxFrames: minutes * 3600, medkits: 5000,
            frameTime: _ => (float)(1 / 60.0 + (jitter.NextDouble() + jitter.NextDouble() - 1) * 0.0012),
            beforeRun: h => h.Runtime.FrameTimes = new HordeRunner.Engine.FrameTimeQuantizer());
        string replays = Path.Combine(dir, ReplayLibrary.FolderName);
        Directory.CreateDirectory(replays);
        for (int i = 1; i <= kept; i++)
        {
            string name = $"r{i.ToString("D8", CultureInfo.InvariantCulture)}-20260101-000000-run-{i:x8}{ReplayLibrary.Extension}";
            File.WriteAllBytes(Path.Combine(replays, name), RecordingEdits.ClaimingScore(run.File, run.Recording.Result.Score + i));
        }
        File.WriteAllText(Path.Combine(replays, ReplayLibrary.CounterName), (kept + 1).ToString(CultureInfo.InvariantCulture) + "\n");
        Console.WriteLine($"{dir}: {kept} runs of {run.Recording.GameSeconds / 60:0.0} min kept, {run.File.Length} bytes each ({run.Recording.Result})");
    }
}
