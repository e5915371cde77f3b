using System.Numerics;
using System.Runtime.InteropServices;
using HordeRunner.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Outlined labels drawn in one pass give the pixels the five passes gave (four offset copies in
/// the outline colour, then the fill), on an opaque frame and into the UI layer's texture, within
/// the rounding of blending once instead of five times. In a real window on the run's X server.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OutlinedTextTests : IClassFixture<OutlinedTextTests.Window>
{
    const int Width = 480, Height = 120;
    static readonly Color Outline = new((byte)10, (byte)10, (byte)14, (byte)229);

    readonly Window window;

    public OutlinedTextTests(Window window) => this.window = window;

    public static TheoryData<string, float, float, byte, bool> Labels => new()
    {
        // the run HUD's distance and score, a title; letters close enough that an outline reaches the neighbour's fill
        { "1234 m", 28, 2, 255, false },
        { "AVATAR rt ff Wy", 20, 1, 255, false },
        { "HORDE RUNNER", 60, 3, 255, false },
        // a fading label, accents, a size off the raster's grid
        { "Pausa ção ÉÃ", 16.4f, 1, 150, false },
        // into the UI layer: colour blended, coverage accumulated over a clear texture
        { "1234 m", 28, 2, 255, true },
        { "Wave 3: 27.5 s", 36.8f, 2, 200, true },
    };

    [XvfbTheory]
    [MemberData(nameof(Labels))]
    public void One_pass_matches_the_five_passes(string text, float size, float width, byte alpha, bool layered)
    {
        var font = window.Font;
        Assert.True(font.OnePassOutlines, "the one-pass outline shader did not build");
        var fill = new Color((byte)245, (byte)240, (byte)225, alpha);
        var outline = Outline with { A = (byte)(alpha * 0.9f) };
        var at = new Vector2(12, 20);

        var five = window.Render(layered, () => font.DrawOutlinedInCopies(text, at, size, fill, width, outline));
        var one = window.Render(layered, () => font.DrawOutlined(text, at, size, fill, width, outline));
        var bare = window.Render(layered, () => font.Draw(text, at, size, fill));

        int outlined = 0, off = 0, most = 0;
        for (int i = 0; i < five.Length; i++)
        {
            // a frame's own alpha is never seen (and the plain blend squares it); the layer's is its coverage
            if (!layered && i % 4 == 3) continue;
            int d = Math.Abs(five[i] - one[i]);
            most = Math.Max(most, d);
            if (d > 3) off++;
            if (Math.Abs(five[i] - bare[i]) > 40) outlined++;
        }
        // the case must show an outline at all, or it proves nothing
        Assert.True(outlined > 200, $"only {outlined} channels show an outline");
        // measured: at most 3 levels (one rounding in place of five); a glyph's outline over its neighbour's fill shows as 8 and more
        Assert.True(most <= 6, $"a channel differs by {most} levels");
        Assert.True(off <= outlined / 200, $"{off} channels differ by more than 3 levels ({outlined} show the outline)");
    }

    /// <summary>A hidden window with the UI's font, and a texture the cases draw into and read back.</summary>
    public sealed class Window : IDisposable
    {
        const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

        [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        static extern int SetEnv(string name, string value, int overwrite);

        [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        static extern int UnsetEnv(string name);

        readonly RenderTexture2D target;
        readonly GameLog log = new() { EchoToConsole = false };

        public Window()
        {
            if (Xvfb.ServerPath == null) return;
            // the native side reads the display from the C environment, not .NET's copy of it
            _ = SetEnv("DISPLAY", Xvfb.Display, 1);
            _ = UnsetEnv("WAYLAND_DISPLAY");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "outlined text");
            Font = UiFont.Load(log, FontLocator.Find(FontLocator.SystemFolders()));
            target = Raylib.LoadRenderTexture(Width, Height);
        }

        public UiFont Font { get; } = null!;

        /// <summary>The picture's bytes (RGBA) after <paramref name="draw"/> over an opaque backdrop, or into a clear texture as the UI layer draws.</summary>
        public byte[] Render(bool layered, Action draw)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(layered ? new Color((byte)0, (byte)0, (byte)0, (byte)0) : new Color((byte)70, (byte)86, (byte)104, (byte)255));
            if (layered)
            {
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            }
            Rlgl.DisableBackfaceCulling();
            draw();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            if (layered) Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var bytes = new byte[Width * Height * 4];
            for (int y = 0, i = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    (bytes[i++], bytes[i++], bytes[i++], bytes[i++]) = (c.R, c.G, c.B, c.A);
                }
            Raylib.UnloadImage(image);
            return bytes;
        }

        public void Dispose()
        {
            if (Xvfb.ServerPath == null) return;
            Font.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
            log.Dispose();
        }
    }
}
