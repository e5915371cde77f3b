using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.DesktopBench;

/// <summary>
/// Key press to the screen changing, as a player would time it: an XTest press on the window's X
/// server, then the window's pixels read back from the server until the spot the press changes has
/// changed. Three screens, alternating in rounds so load from elsewhere weighs on all alike: a bare
/// Raylib loop that swaps its clear colour on Space (the yardstick), the run scene's pause card on
/// Escape (and Escape again to play on), and the menu's focus moving on Down (and Up). Where a
/// screen changes is found first, by pressing and looking twice: a spot that holds one colour
/// whenever the press has shown and another whenever it has not.
/// </summary>
public static class LatencyBench
{
    const uint SpaceKey = 0x20, EscapeKey = 0xff1b, UpKey = 0xff52, DownKey = 0xff54;
    const string BareTitle = "Horde Runner latency yardstick";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    public sealed record Options(int Presses, int Rounds, int[] Caps, int Width, int Height);

    sealed record Screen(string Name, string Title, uint Key, uint Back, string KeyName, string BackName);

    static readonly Screen Bare = new("bare Raylib loop", BareTitle, SpaceKey, SpaceKey, "Space: clear colour", "Space again");
    static readonly Screen Pause = new("run scene", DesktopOptions.Title, EscapeKey, EscapeKey, "Esc: pause card shows", "Esc: card goes");
    static readonly Screen Menu = new("menu", DesktopOptions.Title, DownKey, UpKey, "Down: focus moves", "Up: moves back");

    /// <summary>What one screen gave: milliseconds from each press to the change, and frames a second while pressing.</summary>
    sealed class Tally
    {
        public readonly List<double> Shown = new(), Back = new();
        public int Missed;
        public double Frames, Seconds;
    }

    public static void Run(Options o)
    {
        Console.WriteLine($"key press to the window's pixels changing (XTest press, XGetImage polled at the spot the press changes), {o.Width}x{o.Height}; {o.Rounds} rounds of {o.Presses} presses on each screen, alternating");
        Console.WriteLine();
        Console.WriteLine("| cap | screen | press | ms median / p90 | back | ms median / p90 | fps while pressed | median / bare's | missed |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (int cap in o.Caps)
        {
            Screen[] screens = [Bare, Pause, Menu];
            var tallies = screens.ToDictionary(s => s, _ => new Tally());
            for (int round = 0; round < o.Rounds; round++)
                foreach (var s in screens) Measure(s, cap, o, tallies[s], seed: round * 7 + Array.IndexOf(screens, s));
            double bare = Median(tallies[Bare].Shown);
            foreach (var s in screens)
            {
                var t = tallies[s];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {(cap > 0 ? $"{cap} fps" : "uncapped")} | {s.Name} | {s.KeyName} | {Median(t.Shown):0.0} / {P90(t.Shown):0.0} | {s.BackName} | {Median(t.Back):0.0} / {P90(t.Back):0.0} | {t.Frames / t.Seconds:0} | {Median(t.Shown) / bare:0.00} | {t.Missed} |"));
            }
        }
    }

    static void Measure(Screen s, int cap, Options o, Tally tally, int seed)
    {
        ExceptionDispatchInfo? failed = null;
        bool done = false, focused = false;
        var probe = new Thread(() =>
        {
            try
            {
                using var x = XScreen.Find(s.Title, TimeSpan.FromSeconds(20));
                Volatile.Write(ref focused, true);
                // the scene's first frames and loads are not what is measured, nor the run's opening hint
                // fading under the pause card
                Thread.Sleep(s == Pause ? 10_500 : 1500);
                Press(x, s, o, tally, new Random(seed));
            }
            catch (Exception ex) { failed = ExceptionDispatchInfo.Capture(ex); }
            finally { Volatile.Write(ref done, true); }
        }) { IsBackground = true, Name = "latency probe" };

        if (s == Bare) Yardstick(cap, o, probe, () => Volatile.Read(ref done), tally);
        else Game(s, cap, o, probe, () => Volatile.Read(ref focused), () => Volatile.Read(ref done), tally);
        probe.Join();
        failed?.Throw();
    }

    /// <summary>The bare loop: what Raylib gives with nothing between its poll and its picture.</summary>
    static void Yardstick(int cap, Options o, Thread probe, Func<bool> done, Tally tally)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, BareTitle);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(cap);
        probe.Start();
        bool on = false;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) on = !on;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(on ? new Raylib_cs.Color(230, 120, 40, 255) : new Raylib_cs.Color(30, 60, 120, 255));
            Raylib.EndDrawing();
            frames++;
        }
        tally.Frames += frames;
        tally.Seconds += clock.Elapsed.TotalSeconds;
        Raylib.CloseWindow();
    }

    static void Game(Screen s, int cap, Options o, Thread probe, Func<bool> focused, Func<bool> done, Tally tally)
    {
        using var rt = WindowBench.NewRuntime(o.Width, o.Height);
        var host = new DesktopHost(rt, new DesktopOptions { Width = o.Width, Height = o.Height, TargetFps = cap, LiftCap = cap == 0 });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        try
        {
            probe.Start();
            // the run pauses itself on a window without the focus: load it once the focus is there
            var wait = Stopwatch.StartNew();
            while (!focused() || !Raylib.IsWindowFocused())
            {
                if (wait.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the window never had the focus");
                Raylib.PollInputEvents();
                Thread.Sleep(5);
            }
            rt.LoadScene(s == Pause ? "Game" : "Menu");
            long before = host.FramesDrawn;
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                WindowBench.KeepAlive(rt);
                if (!host.Frame()) throw new InvalidOperationException("the game's window stopped");
            }
            tally.Frames += host.FramesDrawn - before;
            tally.Seconds += clock.Elapsed.TotalSeconds;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>Finds the spot, then presses and presses back, timing each to the change.</summary>
    static void Press(XScreen x, Screen s, Options o, Tally tally, Random random)
    {
        var spot = Spot.Find(x, s, o.Width, o.Height);
        for (int i = 0; i < o.Presses; i++)
        {
            // a press lands anywhere in a frame, as a player's does
            Thread.Sleep(40 + random.Next(40));
            if (Time(x, s.Key, () => spot.Shown()) is { } shown) tally.Shown.Add(shown);
            else { tally.Missed++; continue; }
            Thread.Sleep(40 + random.Next(40));
            if (Time(x, s.Back, () => !spot.Shown()) is { } back) tally.Back.Add(back);
            else { tally.Missed++; return; } // the screen is not where the next press expects it
        }
    }

    /// <summary>Milliseconds from the press to the screen saying so; null when it never did.</summary>
    static double? Time(XScreen x, uint key, Func<bool> changed)
    {
        long t0 = Stopwatch.GetTimestamp();
        x.Key(key, down: true);
        try
        {
            while (Stopwatch.GetElapsedTime(t0) < Timeout)
                if (changed()) return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            return null;
        }
        finally
        {
            x.Key(key, down: false);
        }
    }

    /// <summary>
    /// A few pixels of a 5x5 square that hold the same colours each time the press has shown and
    /// other colours each time it has not, found from two rounds of looking, the second later, so a
    /// scene that moves under the card or the focus has moved by then. Not all of the square: a focus
    /// ring is two pixels wide. The square nearest the middle with enough such pixels is taken.
    /// </summary>
    sealed class Spot
    {
        const int Side = 5, Enough = 6;
        readonly XScreen x;
        readonly int left, top;
        readonly int[] at;
        readonly uint[] colours;

        Spot(XScreen x, int left, int top, int[] at, uint[] colours)
        {
            this.x = x;
            this.left = left;
            this.top = top;
            this.at = at;
            this.colours = colours;
        }

        /// <summary>
        /// Levels of 255 a colour may be off and still count: the UI drawn straight onto the frame it
        /// changed on and laid over from its layer after round see-through pixels apart by two or three.
        /// </summary>
        const int Near = 6;

        public bool Shown()
        {
            var now = x.Read(left, top, Side, Side);
            for (int i = 0; i < at.Length; i++)
                if (!Close(now[at[i]], colours[i], Near)) return false;
            return true;
        }

        static bool Close(uint a, uint b, int levels)
        {
            for (int shift = 0; shift < 24; shift += 8)
                if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > levels) return false;
            return true;
        }

        public static Spot Find(XScreen x, Screen s, int w, int h)
        {
            var off = new List<uint[]>();
            var on = new List<uint[]>();
            for (int look = 0; look < 2; look++)
            {
                off.Add(x.Read(0, 0, w, h));
                Thread.Sleep(150);
                off.Add(x.Read(0, 0, w, h));
                Tap(x, s.Key);
                on.Add(x.Read(0, 0, w, h));
                Thread.Sleep(150);
                on.Add(x.Read(0, 0, w, h));
                Tap(x, s.Back);
                Thread.Sleep(700);
            }
            var good = new bool[w * h];
            for (int i = 0; i < good.Length; i++)
            {
                uint c = on[0][i];
                bool ok = true;
                foreach (var p in on) ok &= p[i] == c;
                foreach (var p in off) ok &= !Close(p[i], c, 2 * Near);
                good[i] = ok;
            }
            int Count(int l, int t)
            {
                int n = 0;
                for (int dy = 0; dy < Side; dy++)
                    for (int dx = 0; dx < Side; dx++) n += good[(t + dy) * w + l + dx] ? 1 : 0;
                return n;
            }
            (int x0, int y0, long best) = (-1, -1, long.MaxValue);
            for (int y = 0; y + Side <= h; y++)
                for (int col = 0; col + Side <= w; col++)
                {
                    long d = (long)(col + Side / 2 - w / 2) * (col + Side / 2 - w / 2) + (long)(y + Side / 2 - h / 2) * (y + Side / 2 - h / 2);
                    if (d < best && good[(y + Side / 2) * w + col + Side / 2] && Count(col, y) >= Enough) (x0, y0, best) = (col, y, d);
                }
            if (x0 < 0) throw new InvalidOperationException($"{s.Name}: no spot of the window changes with {s.KeyName}");
            var at = new List<int>();
            var colours = new List<uint>();
            for (int dy = 0; dy < Side; dy++)
                for (int dx = 0; dx < Side; dx++)
                {
                    int i = (y0 + dy) * w + x0 + dx;
                    if (!good[i]) continue;
                    at.Add(dy * Side + dx);
                    colours.Add(on[0][i]);
                }
            return new Spot(x, x0, y0, at.ToArray(), colours.ToArray());
        }

        /// <summary>A press held long enough for any frame to see, then time for it to show.</summary>
        static void Tap(XScreen x, uint key)
        {
            x.Key(key, down: true);
            Thread.Sleep(60);
            x.Key(key, down: false);
            Thread.Sleep(400);
        }
    }

    static double Median(List<double> ms) => At(ms, 0.5);
    static double P90(List<double> ms) => At(ms, 0.9);

    static double At(List<double> ms, double q)
    {
        if (ms.Count == 0) return double.NaN;
        var a = ms.Order().ToArray();
        return a[Math.Clamp((int)Math.Round(q * (a.Length - 1)), 0, a.Length - 1)];
    }
}
