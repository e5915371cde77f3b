using HordeRunner.Desktop;
using HordeRunner.Engine;
using HordeRunner.Game;
using Raylib_cs;

namespace HordeRunner.DemoStreet;

/// <summary>
/// The UI laid over from its texture shows what drawing it straight shows. The run, paused on its
/// card so nothing moves, is drawn twice in a real window from the same start: one frame (the
/// window's first draws the UI straight), and three (the third is laid over from the texture). The
/// two pictures may differ only by the rounding of see-through pixels composited once more.
/// </summary>
public static class UiLayerCheck
{
    const int Width = 1280, Height = 720, MostLevels = 3;

    public static int Run(string dataDir)
    {
        var (straight, _) = Draw(Path.Combine(dataDir, "straight"), frames: 1);
        var (laid, layer) = Draw(Path.Combine(dataDir, "laid"), frames: 3);
        // the first frame draws straight and the second into the texture; the third must only lay it over
        if (layer.Redraws != 1)
        {
            Console.WriteLine($"the UI was drawn into its texture on {layer.Redraws} frames of 3, not on the second alone: the third was not laid over");
            return 1;
        }
        int differ = 0, most = 0;
        for (int i = 0; i < straight.Length; i++)
        {
            int d = Math.Abs(straight[i] - laid[i]);
            if (d > 0) differ++;
            most = Math.Max(most, d);
        }
        Console.WriteLine($"compared {straight.Length / 4} pixels: {differ} channel values differ, by {most} at most");
        return most <= MostLevels ? 0 : 1;
    }

    static (byte[] Pixels, UiRenderer Ui) Draw(string dataDir, int frames)
    {
        using var h = new HeadlessHost(seed: 3, dataPath: dataDir, width: Width, height: Height);
        GameApp.Register(h.Runtime);
        PlanoDoBot.For(h.Runtime).NaCena = true;
        h.LoadScene("Game");
        h.Step(180);
        h.TapKey(KeyCode.Escape);
        h.Step(20);
        var shot = Path.Combine(dataDir, "frame.png");
        var host = new DesktopHost(h.Runtime, new DesktopOptions { Width = Width, Height = Height, TargetFps = 0, ShortestFrame = 0, MaxFrames = frames, ScreenshotPath = shot });
        if (!host.Open()) throw new InvalidOperationException(host.Error);
        var ui = host.Ui!;
        try { while (host.Frame()) { } }
        finally { host.Dispose(); }
        var image = Raylib.LoadImage(shot);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels); }
            return (pixels, ui);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
