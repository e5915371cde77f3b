using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using HordeRunner.DemoStreet;
using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.DesktopBench;

/// <summary>
/// Screenshots that come out the same on every run, for comparing a renderer change pixel for pixel:
/// each view is stepped headless with a fixed frame time, then drawn once by the desktop host (whose
/// first frame is one nominal frame long, so nothing in it depends on the clock).
/// </summary>
public static class Shots
{
    sealed record View(string Name, Action<HeadlessHost> Prepare, int Frames = 1);

    static readonly View[] Views =
    [
        new("menu", h => { Menu(h); h.Step(90); }),
        new("menu-shop", h => { Menu(h); h.Step(30); h.Click("AbaShop"); h.Step(30); }),
        new("menu-settings", h => { Menu(h); h.Step(30); h.Click("BotaoAjustes"); h.Step(30); }),
        new("run-start", h => { Run(h, bot: false); h.Step(45); }),
        new("run-160m", h => { Run(h, bot: true); ToStreet(h); }),
        new("run-paused", h => { Run(h, bot: true); ToStreet(h); h.TapKey(KeyCode.Escape); h.Step(20); }),
        // the game's time stands still: the window's first frame draws the UI straight, the second
        // draws it into the UI's texture too, and the third is the first laid over from it
        new("run-paused-steady", h => { Run(h, bot: true); ToStreet(h); h.TapKey(KeyCode.Escape); h.Step(20); }, Frames: 3),
        new("run-hit", h => { Run(h, bot: true, moment: "hit"); h.RunUntil(() => h.Runtime.Time.TimeScale == 0, 60 * 120, "the first hit"); h.Step(2); }),
        new("run-kill", h => { Run(h, bot: true, moment: "kill"); h.RunUntil(() => h.Runtime.Time.TimeScale == 0, 60 * 120, "the first kill"); h.Step(2); }),
        new("demo", h => { DemoScene.Register(h.Runtime); h.LoadScene(DemoScene.Name); h.Step(60); }),
    ];

    /// <summary>The menu once the day's board (read off the frame loop) has answered, so its line is the same in every shot.</summary>
    static void Menu(HeadlessHost h)
    {
        GameApp.Boot(h.Runtime);
        // a fixed number of frames, with time between them for the board's worker to answer
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            Thread.Sleep(10);
        }
        if (h.Runtime.FindByName("MelhorDoDia")?.GetComponent<Text>() is not { text.Length: > 0 })
            throw new InvalidOperationException("the day's board did not answer within 60 frames");
    }

    static void Run(HeadlessHost h, bool bot, string? moment = null)
    {
        GameApp.Register(h.Runtime);
        var plan = PlanoDoBot.For(h.Runtime);
        plan.NaCena = bot;
        plan.Momento = moment;
        h.LoadScene("Game");
    }

    static void ToStreet(HeadlessHost h)
    {
        h.RunUntil(() =>
        {
            var p = h.Runtime.FindObjectOfType<PlayerController>();
            if (p != null && p.Vida < 1000) p.Vida = 1_000_000;
            return p != null && p.transform.position.Z >= 160;
        }, 60 * 120, "the runner at 160 m");
    }

    public static void Take(string folder, IEnumerable<(int w, int h)> sizes)
    {
        Directory.CreateDirectory(folder);
        foreach (var (w, hgt) in sizes)
            foreach (var v in Views)
            {
                var path = Path.Combine(folder, $"{v.Name}-{w}x{hgt}.png");
                using var h = new HeadlessHost(seed: WindowBench.Seed, width: w, height: hgt);
                v.Prepare(h);
                var host = new DesktopHost(h.Runtime, new DesktopOptions { Width = w, Height = hgt, TargetFps = 0, ShortestFrame = 0, MaxFrames = v.Frames, ScreenshotPath = path });
                if (!host.Open()) throw new InvalidOperationException(host.Error);
                try
                {
                    while (host.Frame()) { }
                    if (v.Name == "run-160m")
                    {
                        // the yardstick draws the same street, without the HUD
                        using var bare = new BareScene(h.Runtime);
                        bare.Frame(w, hgt, Path.Combine(folder, $"bare-{w}x{hgt}.png"));
                    }
                }
                finally { host.Dispose(); }
                Console.WriteLine(path);
            }
    }

    /// <summary>Compares every screenshot of one folder with its namesake in the other; 0 when all are identical.</summary>
    public static int Compare(string before, string after)
    {
        int differing = 0;
        foreach (var a in Directory.GetFiles(before, "*.png").Order())
        {
            if (Path.GetFileName(a).StartsWith("diff-", StringComparison.Ordinal)) continue;
            var b = Path.Combine(after, Path.GetFileName(a));
            if (!File.Exists(b)) { Console.WriteLine($"{Path.GetFileName(a)}: missing in {after}"); differing++; continue; }
            var (w1, h1, p1) = Read(a);
            var (w2, h2, p2) = Read(b);
            if (w1 != w2 || h1 != h2) { Console.WriteLine($"{Path.GetFileName(a)}: {w1}x{h1} against {w2}x{h2}"); differing++; continue; }
            int pixels = 0, worst = 0, worstAt = 0;
            var histogram = new int[4]; // differing by 1, 2-3, 4-15, 16 or more
            var diff = new byte[w1 * h1 * 4];
            for (int i = 0, px = 0; i < p1.Length; i += 3, px++)
            {
                int d = Math.Max(Math.Abs(p1[i] - p2[i]), Math.Max(Math.Abs(p1[i + 1] - p2[i + 1]), Math.Abs(p1[i + 2] - p2[i + 2])));
                diff[px * 4 + 3] = 255;
                if (d == 0) { diff[px * 4] = diff[px * 4 + 1] = diff[px * 4 + 2] = (byte)(p1[i + 1] / 4); continue; }
                pixels++;
                if (d > worst) (worst, worstAt) = (d, px);
                histogram[d == 1 ? 0 : d < 4 ? 1 : d < 16 ? 2 : 3]++;
                diff[px * 4] = 255;
                diff[px * 4 + 1] = (byte)Math.Min(255, d * 16);
            }
            if (pixels > 0)
            {
                differing++;
                PngWriter.WriteRgba(Path.Combine(after, "diff-" + Path.GetFileName(a)), w1, h1, diff);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(a)}: {pixels} pixels differ ({100.0 * pixels / (w1 * h1):0.000} %), most by {worst} (at {worstAt % w1}, {worstAt / w1}); by 1: {histogram[0]}, 2-3: {histogram[1]}, 4-15: {histogram[2]}, 16+: {histogram[3]}"));
        }
        return differing == 0 ? 0 : 1;
    }

    /// <summary>Reads the PNGs the host writes: 8-bit RGB, rows unfiltered.</summary>
    static (int w, int h, byte[] rgb) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int w = 0, h = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at < bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 2) throw new InvalidDataException($"{path}: not the host's 8-bit RGB");
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(w * 3 + 1) * h];
        z.ReadExactly(raw);
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            if (raw[y * (w * 3 + 1)] != 0) throw new InvalidDataException($"{path}: filtered rows");
            Array.Copy(raw, y * (w * 3 + 1) + 1, rgb, y * w * 3, w * 3);
        }
        return (w, h, rgb);
    }
}
