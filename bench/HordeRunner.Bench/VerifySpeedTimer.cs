using System.Diagnostics;
using HordeRunner.Engine;
using HordeRunner.Game;
using HordeRunner.Recordings;

namespace HordeRunner.Bench;

/// <summary>
/// "verify-speed [minutes]": records a run of that many game minutes (10 by default) the way the
/// desktop would (jittery 60 fps frame times in whole 0.1 ms steps, keys pressed and let go), then
/// verifies it headless on this one thread, several times after a warm-up: game minutes verified
/// per wall second, and the recording's bytes per minute of play.
/// </summary>
public static class VerifySpeedTimer
{
    public static void Run(string[] args)
    {
        int minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 10;
        // "bot": the game's own bot plays instead of the keys (it fights harder; its inputs are not devices, so the file is smaller)
        bool bot = args.Contains("bot");
        var (file, rec) = Record(minutes, bot);
        Console.WriteLine(bot ? "played by the game's bot" : "played with the keys");
        double gameMinutes = rec.GameSeconds / 60;
        Console.WriteLine($"recording: {minutes} min asked, {gameMinutes:0.00} min of play, {rec.Header.FrameCount} frames, {rec.Result}, {rec.End}");
        Console.WriteLine($"  file               {file.Length} B ({file.Length / gameMinutes:0} B per minute of play, {(double)file.Length / rec.Header.FrameCount:0.00} B per frame)");

        // warm-up: the JIT and its tiering
        var warm = RunVerifier.Verify(file);
        if (!warm.IsVerified) throw new InvalidOperationException($"the benchmark's own recording did not verify: {warm} {warm.Reason}");
        Thread.Sleep(500);
        RunVerifier.Verify(file);

        var times = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var sw = Stopwatch.StartNew();
            var outcome = RunVerifier.Verify(file);
            sw.Stop();
            if (!outcome.IsVerified) throw new InvalidOperationException($"verification {i} failed: {outcome}");
            times.Add(sw.Elapsed.TotalSeconds);
        }
        times.Sort();
        double median = times[1];
        Console.WriteLine($"verification, one thread, median of 3: {median:0.000} s (runs {string.Join(" / ", times.Select(t => t.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  speed              {gameMinutes / median:0.0} game minutes per wall second ({rec.GameSeconds / median:0} game seconds per wall second)");
        Console.WriteLine($"  per frame          {median / rec.Header.FrameCount * 1e6:0.0} us");
    }

    /// <summary>A long run played with the keys: weaving, firing in bursts, a medkit when low, a pause now and then.</summary>
    static (byte[] file, RunRecording rec) Record(int minutes, bool bot)
    {
        var jitter = new Random(11);
        // enough medkits to last: every one of them is in the recording's header, nothing is changed behind its back;
        // 120 of every 9000 frames are paused, so a few more frames make the minutes of play asked for
        var run = RecordedRuns.Play(seed: 2026, maxFrames: (int)Math.Ceiling(minutes * 3600 * 9000 / 8880.0), medkits: 2000,
            // the bot joins as the bot's own runner adds it, after the scene's first frame (so it keeps the stock's medkits)
            botJoins: bot, keys: bot ? static (_, _) => { } : Keys,
            frameTime: _ => (float)(1 / 60.0 + (jitter.NextDouble() + jitter.NextDouble() - 1) * 0.0012),
            beforeRun: h =>
            {
                h.Runtime.Audio.Backend = new NoSound();
                h.Runtime.FrameTimes = new FrameTimeQuantizer();
            });
        foreach (var line in run.Log.Where(l => l.StartsWith("replays: run recorded", StringComparison.Ordinal))) Console.WriteLine("  " + line);
        return (run.File, run.Recording);
    }

    static void Keys(HeadlessHost host, int frame)
    {
        int phase = frame / 50 % 6;
        if (phase == 1) host.HoldKey(KeyCode.A);
        if (phase == 4) host.HoldKey(KeyCode.D);
        if (frame % 90 < 60) host.HoldKey(KeyCode.Space);
        if (frame % 700 == 699) host.HoldKey(KeyCode.R);
        if (host.Find<PlayerController>().Vida < 65 && frame % 4 == 0) host.HoldKey(KeyCode.E);
        if (frame % 9000 == 4000 || frame % 9000 == 4120) host.HoldKey(KeyCode.P);
    }

    sealed class NoSound : IAudioBackend
    {
        public void PlayOneShot(AudioClip clip, float volume) { }
    }
}
