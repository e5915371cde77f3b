/*
 * Prints Markdown table rows of frame costs for the run and menu screens, through two entry points
 * that share one set-up path. Run and RunUi both go through Screens, which hands out factories;
 * Measure or MeasureUi calls one to get a fresh Runtime, opens a DesktopHost on it, warms up,
 * times frames in alternating blocks and prints one row. Runs are first stepped without a window
 * to StartAt by FastForward. Run also keeps a second runtime at that point for the bare scene to
 * draw. The matching header method has to be called with the same Options, since Cap decides which
 * columns a row has.
 */
using System.Diagnostics;
using System.Globalization;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;
using Raylib_cs;

namespace HordeRunner.DesktopBench;

/// <summary>
/// The game's two busy screens in the window with the cap lifted: the run scene on the street past
/// its first obstacles (the bot playing, the runner kept alive) and the menu. Each is measured in
/// blocks alternating with its two anchors, a loop that only clears and presents, and the bare
/// scene (<see cref="BareScene"/>), so load from elsewhere on the machine weighs on all alike and
/// the ratios hold even when absolute figures do not.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Shots seeds its headless runs with this too, so changing it changes the screenshots as well
    /// as the measured street.
    /// </summary>
    public const int Seed = 3;
    /// <summary>Where the measure starts: the first segment, with its obstacles, begins at 140 m.</summary>
    const float StartAt = 160;

    /// <summary>
    /// Warmup counts frames of each loop, Block the frames of one loop in one round, and
    /// CountedFrames the frames averaged for the fragment figure. Screens is matched against "run"
    /// and "menu" exactly; other names yield nothing. A Cap of 0 lifts the limit, and any positive
    /// value switches both the way frames are timed and the table printed.
    /// </summary>
    public sealed record Options(int Warmup, int Rounds, int Block, int CountedFrames, string[] Screens, int Cap = 0);

    /// <summary>
    /// The two headers mirror the two row formats at the end of Measure, nine columns with a cap
    /// and fourteen without, so a column added in one place has to be added in the other.
    /// </summary>
    public static void PrintHeader(Options o)
    {
        if (o.Cap > 0)
        {
            Console.WriteLine($"frames capped at {o.Cap} fps (the game by its own limiter, the bare scene by Raylib's); {o.Rounds} rounds of {o.Block} frames of the game and of the bare scene, alternating;");
            Console.WriteLine("frame: from one picture handed to the screen (the swap's end) to the next, the first of each block not counted");
            Console.WriteLine();
            Console.WriteLine("| size | screen | frame ms p50 / p99, game | p99 - p50, game | over 20 ms, game | frame ms p50 / p99, bare | p99 - p50, bare | over 20 ms, bare | game's frames over 20 ms, mean ms: late / step / 3D / UI / present |");
            Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
            return;
        }
        Console.WriteLine($"cap lifted; {o.Rounds} rounds of {o.Block} frames of each loop (game, clear-only, bare scene) after {o.Warmup} warm-up frames of each;");
        Console.WriteLine($"the run from {StartAt:0} m (seed {Seed}, the bot playing); fragments: samples passing the depth test, mean of {o.CountedFrames} frames");
        Console.WriteLine();
        Console.WriteLine("| size | screen | fps | ms p50 / p95 / p99 | clear-only fps | bare fps | / clear | / bare | fragments M (bare) | drawn | triangles | ms step / 3D / UI / present (bare: submit / present) | UI drawn again | CPU ms a frame, all threads: game / bare / clear |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
    }

    /// <summary>
    /// The frozen runtime is shared by all the screens measured, the menu included, and is disposed
    /// after the last of them.
    /// </summary>
    public static void Run(int width, int height, Options o)
    {
        // the bare scene draws what a headless run left at the same place
        using var frozen = NewRun(width, height);
        FastForward(frozen);
        // Screens is a lazy iterator and Measure itself calls make, so one screen's game is
        // disposed before the next one is built.
        foreach (var (screen, make) in Screens(width, height, o)) Measure(screen, width, height, o, frozen, make);
    }

    /// <summary>The screens asked for, each with how to bring a fresh game to it: the run past its obstacles, the menu.</summary>
    static IEnumerable<(string Name, Func<Runtime> Make)> Screens(int width, int height, Options o)
    {
        if (o.Screens.Contains("run")) yield return ("run", () =>
        {
            var rt = NewRun(width, height);
            FastForward(rt);
            return rt;
        });
        if (o.Screens.Contains("menu")) yield return ("menu", () =>
        {
            var rt = NewRuntime(width, height);
            rt.LoadScene("Menu");
            return rt;
        });
    }

    /// <summary>
    /// What the UI costs a frame, and what the layer saves: the game's frames in rounds alternating
    /// three ways of drawing the UI (as shipped, through the layer; drawn straight every frame, as
    /// a frame whose labels change draws what changed; none).
    /// </summary>
    public static void RunUi(int width, int height, Options o)
    {
        // No frozen runtime is needed here, because the anchor is the same game with its UI hidden
        // rather than the bare scene.
        foreach (var (screen, make) in Screens(width, height, o)) MeasureUi(screen, width, height, o, make);
    }

    public static void PrintUiHeader(Options o)
    {
        Console.WriteLine($"cap lifted; {o.Rounds} rounds of {o.Block} game frames in each way of drawing the UI, after {o.Warmup} warm-up frames of each; mean frame ms");
        Console.WriteLine();
        Console.WriteLine("| size | screen | as shipped | UI drawn straight | no UI | UI share, as shipped | UI share, drawn straight | UI submission ms: as shipped / straight |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
    }

    /// <summary>
    /// The mean with the UI hidden is the baseline, and a share is the part of a frame above it:
    /// 4.00 ms as shipped against 3.00 ms without UI gives 100 * (4 - 3) / 4 = 25 %.
    /// </summary>
    static void MeasureUi(string screen, int width, int height, Options o, Func<Runtime> make)
    {
        using var rt = make();
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = 0, ShortestFrame = 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        try
        {
            var ui = host.Ui!;
            // The order matters: the row below reads index 0 as shipped, 1 as drawn straight and 2
            // as no UI.
            UiRenderer.Drawing[] ways = [UiRenderer.Drawing.Layered, UiRenderer.Drawing.Straight, UiRenderer.Drawing.Hidden];
            var ms = new double[ways.Length];
            var submit = new double[ways.Length];
            var sw = new Stopwatch();
            // Round -1 is the warm-up. It passes through all three modes with Warmup frames each
            // and adds nothing to the sums, so the divisor further down is just Rounds * Block.
            for (int round = -1; round < o.Rounds; round++)
                for (int w = 0; w < ways.Length; w++)
                {
                    ui.Mode = ways[w];
                    int frames = round < 0 ? o.Warmup : o.Block;
                    for (int i = 0; i < frames; i++)
                    {
                        // Kept outside the stopwatch, so looking up the runner is not charged to
                        // the frame.
                        KeepAlive(rt);
                        sw.Restart();
                        host.Frame();
                        if (round < 0) continue;
                        ms[w] += sw.Elapsed.TotalMilliseconds;
                        submit[w] += host.Timings.Ui;
                    }
                }
            ui.Mode = UiRenderer.Drawing.Layered;
            int n = o.Rounds * o.Block;
            for (int w = 0; w < ways.Length; w++) (ms[w], submit[w]) = (ms[w] / n, submit[w] / n);
            double none = ms[2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {width}x{height} | {screen} | {ms[0]:0.00} | {ms[1]:0.00} | {none:0.00} | {100 * (ms[0] - none) / ms[0]:0} % | {100 * (ms[1] - none) / ms[1]:0} % | {submit[0]:0.00} / {submit[1]:0.00} |"));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// The GUID gives each runtime a data folder of its own, so the frozen game and the measured
    /// one, alive together, do not share saved files. The caller owns the runtime and disposes it.
    /// </summary>
    internal static Runtime NewRuntime(int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        var rt = new Runtime(new RuntimeOptions { Seed = Seed, DataPath = data, EchoLogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        GameApp.Register(rt);
        return rt;
    }

    static Runtime NewRun(int width, int height)
    {
        var rt = NewRuntime(width, height);
        // Set before the scene loads, so the bot's plan is in place when the scene's objects come
        // up; FastForward passes empty input and relies on it.
        PlanoDoBot.For(rt).NaCena = true;
        rt.LoadScene("Game");
        return rt;
    }

    /// <summary>
    /// Steps the game without a window at a fixed 1/60 s, so the place it stops does not depend on
    /// how fast the machine is. The limit of 60 * 120 = 7200 steps is two minutes of game time,
    /// after which it throws rather than let a measure start in the wrong place.
    /// </summary>
    static void FastForward(Runtime rt)
    {
        var none = new InputFrame();
        for (int i = 0; i < 60 * 120; i++)
        {
            KeepAlive(rt);
            rt.HostFrame(1f / 60, none);
            if (Runner(rt) is { } p && p.transform.position.Z >= StartAt) return;
        }
        throw new InvalidOperationException($"the runner never reached {StartAt} m");
    }

    /// <summary>
    /// Takes the first controller that is active and enabled, or null when the scene has none,
    /// which callers accept as nothing to do.
    /// </summary>
    static PlayerController? Runner(Runtime rt)
    {
        foreach (var p in rt.FindObjectsOfType<PlayerController>()) if (p.isActiveAndEnabled) return p;
        return null;
    }

    /// <summary>
    /// Tops health up to 1,000,000 once it falls below 1000, so hits still land and cost health but
    /// do not end the run in mid-measure. Without an active runner it does nothing, so the loops
    /// can call it on the menu too.
    /// </summary>
    internal static void KeepAlive(Runtime rt)
    {
        if (Runner(rt) is { } p && p.Vida < 1000) p.Vida = 1_000_000;
    }

    /// <summary>
    /// Each round times a block of game frames, then clear-only frames, then bare frames. The
    /// fragment count comes after all the rounds, because reading a query back waits for its result
    /// and would distort the times.
    /// </summary>
    static void Measure(string screen, int width, int height, Options o, Runtime frozen, Func<Runtime> make)
    {
        using var rt = make();
        var host = new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, TargetFps = o.Cap, ShortestFrame = 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        // the host holds its cap itself; the anchors are held by Raylib's own limiter, as a bare loop is
        Raylib.SetTargetFPS(o.Cap);
        try
        {
            // Checked before any timing, so a row is not labelled with a size that was not really
            // rendered.
            if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
                throw new InvalidOperationException($"asked for {width}x{height}, got {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (is the X screen big enough?)");
            // Declared inside the try, so it is disposed before the finally block disposes the
            // host whose window it draws in.
            using var bare = new BareScene(frozen) { Cap = o.Cap };
            void Game() { KeepAlive(rt); host.Frame(); }
            void Bare() => bare.Frame(width, height);
            for (int i = 0; i < o.Warmup; i++) { Game(); Clear(); Bare(); }

            // Read after the warm-up, so redraws made while warming up stay out of the share.
            long redrawsBefore = host.Ui!.Redraws;
            var game = new List<double>();
            var clear = new List<double>();
            var bareTimes = new List<double>();
            double record = 0, bareSubmit = 0, barePresent = 0, collect = 0, step = 0, scene = 0, ui = 0, present = 0, drawn = 0, triangles = 0, bareDrawn = 0, bareTriangles = 0;
            var sw = new Stopwatch();
            // at a cap, a block's first frame waits out the other loop's limiter, not its own
            bool Counted(int i) => o.Cap == 0 || i > 0;
            // where the frames over 20 ms went
            var slow = new List<(double late, double step, double scene, double ui, double present)>();
            // Holds the collection count as of the previous game frame; a difference after a slow
            // frame means a collection ran during it.
            int slowWithGc = 0, gcs = GC.CollectionCount(0);
            // Starts at 0, which makes the first capped interval meaningless; it belongs to the
            // first frame of a block, which Counted drops.
            long lastPresent = 0;
            var self = System.Diagnostics.Process.GetCurrentProcess();
            double gameCpu = 0, bareCpu = 0, clearCpu = 0;
            // Process caches its figures, so without Refresh the second reading would repeat the
            // first and the difference would be zero.
            double Cpu() { self.Refresh(); return self.TotalProcessorTime.TotalMilliseconds; }
            for (int round = 0; round < o.Rounds; round++)
            {
                double c0 = Cpu();
                for (int i = 0; i < o.Block; i++)
                {
                    sw.Restart();
                    Game();
                    var t = host.Timings;
                    // With a cap the interval runs from one present to the next, limiter wait
                    // included, which is what a player sees. Without one it is the time spent in
                    // the call.
                    double took = o.Cap > 0 ? Stopwatch.GetElapsedTime(lastPresent, t.PresentedAt).TotalMilliseconds : sw.Elapsed.TotalMilliseconds;
                    lastPresent = t.PresentedAt;
                    if (Counted(i)) game.Add(took);
                    // At a cap of 60 a frame should last about 16.7 ms, so 20 ms marks one that
                    // clearly missed its turn.
                    if (o.Cap > 0 && Counted(i) && took > 20)
                    {
                        slow.Add((t.Late, t.Step, t.Scene, t.Ui, t.Present));
                        if (GC.CollectionCount(0) != gcs) slowWithGc++;
                    }
                    // Refreshed after uncounted frames too, so collections during the clear and
                    // bare blocks are absorbed by the next block's first frame and not blamed on a
                    // slow one.
                    gcs = GC.CollectionCount(0);
                    (step, scene, ui, present) = (step + t.Step, scene + t.Scene, ui + t.Ui, present + t.Present);
                    collect += host.Scene!.CollectMs;
                    record += host.Ui!.RecordMs;
                    (drawn, triangles) = (drawn + host.Scene!.Drawn, triangles + host.Scene.Triangles);
                }
                gameCpu += Cpu() - c0;
                c0 = Cpu();
                for (int i = 0; i < o.Block; i++)
                {
                    sw.Restart();
                    Clear();
                    if (Counted(i)) clear.Add(sw.Elapsed.TotalMilliseconds);
                }
                clearCpu += Cpu() - c0;
                bare.Rewind();
                c0 = Cpu();
                for (int i = 0; i < o.Block; i++)
                {
                    sw.Restart();
                    Bare();
                    double took = o.Cap > 0 ? Stopwatch.GetElapsedTime(lastPresent, bare.PresentedAt).TotalMilliseconds : sw.Elapsed.TotalMilliseconds;
                    // Shared with the game loop, so the first interval of this block spans the
                    // whole clear block; with a cap, Counted leaves it out.
                    lastPresent = bare.PresentedAt;
                    if (Counted(i)) bareTimes.Add(took);
                    (bareDrawn, bareTriangles) = (bareDrawn + bare.Drawn, bareTriangles + bare.Triangles);
                    (bareSubmit, barePresent) = (bareSubmit + bare.SubmitMs, barePresent + bare.PresentMs);
                }
                bareCpu += Cpu() - c0;
            }

            string fragments = "n/a";
            using (var counter = SamplesPassed.TryCreate())
            {
                if (counter != null)
                {
                    double Count(Action frame)
                    {
                        ulong sum = 0;
                        for (int i = 0; i < o.CountedFrames; i++) { counter.Begin(); frame(); sum += counter.End(); }
                        // Mean per frame in millions: 18,400,000 samples over 10 frames come out
                        // as 1.84.
                        return sum / (double)o.CountedFrames / 1e6;
                    }
                    double g = Count(Game);
                    bare.Rewind();
                    double b = Count(Bare);
                    fragments = string.Create(CultureInfo.InvariantCulture, $"{g:0.00} ({b:0.00})");
                }
            }

            // Frames drawn for the fragment count can redraw the UI too, which is why the share
            // below divides by n + CountedFrames.
            long redraws = host.Ui!.Redraws - redrawsBefore;
            var gs = new FrameStats(game);
            var cs = new FrameStats(clear);
            var bs = new FrameStats(bareTimes);
            // The empty case is handled first because Average throws on an empty list.
            string Slow() => slow.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture,
                $"{slow.Count}: {slow.Average(x => x.late):0.0} / {slow.Average(x => x.step):0.0} / {slow.Average(x => x.scene):0.0} / {slow.Average(x => x.ui):0.0} / {slow.Average(x => x.present):0.0}; {slowWithGc} with a collection");
            if (o.Cap > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {width}x{height} | {screen} | {gs.P50Ms:0.00} / {gs.P99Ms:0.00} | {gs.P99Ms - gs.P50Ms:0.00} | {100 * gs.ShareOver(20):0.0} % | {bs.P50Ms:0.00} / {bs.P99Ms:0.00} | {bs.P99Ms - bs.P50Ms:0.00} | {100 * bs.ShareOver(20):0.0} % | {Slow()} |"));
                return;
            }
            // This point is reached with the cap lifted, where Counted accepts all frames, so n
            // matches the number of frames behind the summed timings.
            int n = game.Count;
            // The two ratio columns divide the anchor's mean time by the game's: a clear-only mean
            // of 0.50 ms against 2.00 ms gives 0.25, so the game reaches a quarter of the anchor's
            // rate.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {width}x{height} | {screen} | {gs.Fps:0} | {gs.P50Ms:0.00} / {gs.P95Ms:0.00} / {gs.P99Ms:0.00} | {cs.Fps:0} | {bs.Fps:0} | {cs.MeanMs / gs.MeanMs:0.00} | {bs.MeanMs / gs.MeanMs:0.00} | {fragments} | {drawn / n:0} ({bareDrawn / bareTimes.Count:0}) | {triangles / n:0} ({bareTriangles / bareTimes.Count:0}) | {step / n:0.00} / {scene / n:0.00} ({collect / n:0.00}) / {ui / n:0.00} ({record / n:0.00}) / {present / n:0.00} (bare {bareSubmit / bareTimes.Count:0.00} / {barePresent / bareTimes.Count:0.00}) | {100.0 * redraws / (n + o.CountedFrames):0} % | {gameCpu / n:0.00} / {bareCpu / bareTimes.Count:0.00} / {clearCpu / clear.Count:0.00} |"));
        }
        finally
        {
            host.Dispose();
        }
    }

    static void Clear()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }
}
