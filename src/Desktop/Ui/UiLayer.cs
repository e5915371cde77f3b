using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// The UI kept in a texture and laid over each frame's scene while it stands still. Most frames
/// the widgets stand still while the street moves behind them; redrawing them would shade every
/// panel, glyph and outline again. The texture holds the UI premultiplied by its own coverage, so
/// laying it over gives what drawing it there would (see-through pixels round once more, so they
/// may differ by two or three levels of 255), and only the cells the UI's calls reach are laid over.
/// </summary>
/// <remarks>
/// Where this frame's UI differs from the texture's, it is drawn straight onto the frame, as
/// without a layer, and into the texture for the frames after: the texture's new pixels are
/// copied into the one that is sampled at the next frame's start, by when they are long drawn.
/// Copying them at once would hold the frame until the rasteriser had drawn them, and sampling
/// the texture drawn into (rather than a copy) was slow on Mesa's software GL. With the copy, the
/// region is read back to see which cells came out clear (a label's margins, a round button's
/// corners): those are not laid over, since each pixel laid over costs a sample and a blend.
/// </remarks>
public sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Cells of the coverage grid, in pixels: small enough that little clear texture is laid over.</summary>
    public const int Cell = 16;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006, GlTexture2D = 0x0DE1;
    const uint GlReadFramebuffer = 0x8CA8;

    Texture2D drawn, shown;
    int width, height, columns, rows;
    bool[] covered = [], clear = [];
    byte[] readBack = [];
    readonly List<Rectangle> patches = new(), pieces = new();
    Rectangle fresh;        // this frame's region drawn straight onto the frame (none when empty)
    uint framebuffer;       // draws into the drawn texture; made once for it
    bool pending;           // last frame drew into it, and its region waits to be copied
    Rectangle pendingRegion;
    bool unavailable, blank; // blank: the texture holds nothing yet, so everything is drawn again
    bool firstFrame = true;
    // lays the texture over texel for pixel: each pixel fetches the texel under its centre, with
    // none of a filtered lookup's arithmetic (on a software rasteriser the most of what laying the
    // texture over costs); a shader that will not build leaves Raylib's own, which draws the same
    Shader overlay;
    const string OverlayFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0); }
        """;

    public UiLayer() => unavailable = !GlCalls.Available;

    /// <summary>Frames whose UI had to be drawn again somewhere (the rest only laid the texture over).</summary>
    public long Redraws { get; private set; }

    /// <summary>False when no textures can be had: the caller then draws the UI straight to the screen.</summary>
    public bool Ready(int w, int h)
    {
        if (unavailable) return false;
        if (drawn.Id != 0 && w == width && h == height) return true;
        Release();
        if (w <= 0 || h <= 0) return false;
        // the first frame goes straight to the screen: its textures (two zeroed screens, ~5 ms on
        // a software GL) are made at the second, before anything is drawn into them
        if (!firstFrame)
        {
            drawn = NewTexture(w, h);
            shown = NewTexture(w, h);
            // made with the first textures, so it is there by the first frame laid over
            if (overlay.Id == 0) overlay = Raylib.LoadShaderFromMemory(null, OverlayFragment);
            if (drawn.Id == 0 || shown.Id == 0)
            {
                Release();
                unavailable = true;
                return false;
            }
        }
        (width, height) = (w, h);
        columns = (w + Cell - 1) / Cell;
        rows = (h + Cell - 1) / Cell;
        covered = new bool[columns * rows];
        clear = new bool[columns * rows];
        blank = true;
        return true;
    }

    static Texture2D NewTexture(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var t = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0) Raylib.SetTextureFilter(t, TextureFilter.Point);
        return t;
    }

    /// <summary>
    /// Brings the sampled texture up to last frame's drawing, then finds where this frame's list
    /// differs from the texture's (everything on a new size) and draws that region into the
    /// texture. Call it before the frame's picture starts. False when the texture cannot be drawn
    /// into: the caller then draws the UI straight to the screen from now on.
    /// </summary>
    public bool Prepare(UiCommands ui)
    {
        CopyPending();
        fresh = default;
        if (!blank && ui.SameAsDrawn()) return true;
        ui.Measure();
        if (firstFrame)
        {
            // the window's first frame goes out as soon as it can: straight to the screen, the texture from the next
            firstFrame = false;
            fresh = new Rectangle(0, 0, width, height);
            patches.Clear();
            ui.Commit();
            return true;
        }
        var full = new Rectangle(0, 0, width, height);
        var dirty = blank ? full : Snap(ui.Changed());
        blank = false;
        // past half the screen, one pass over everything costs no more than clipping to it
        if (dirty.Width * dirty.Height > 0.5f * width * height) dirty = full;
        if (dirty.Width > 0 && dirty.Height > 0 && !Redraw(ui, dirty))
        {
            unavailable = true;
            Release();
            return false;
        }
        fresh = dirty;
        // until the region is read back, its cells may hold anything
        for (int cy = (int)dirty.Y / Cell; cy * Cell < dirty.Y + dirty.Height && cy < rows; cy++)
            for (int cx = (int)dirty.X / Cell; cx * Cell < dirty.X + dirty.Width && cx < columns; cx++) clear[cy * columns + cx] = false;
        Cover(ui);
        ui.Commit();
        return true;
    }

    /// <summary>Lays the texture over the frame where it is up to date, and draws the rest of the UI straight there.</summary>
    public void Draw(UiCommands ui)
    {
        if (patches.Count > 0)
        {
            Raylib.BeginShaderMode(overlay);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var p in patches)
            {
                pieces.Clear();
                Cut(p, fresh, pieces);
                foreach (var q in pieces)
                    Raylib.DrawTexturePro(shown, new Rectangle(q.X, height - q.Y - q.Height, q.Width, -q.Height), q, Vector2.Zero, 0, RlColor.White);
            }
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }
        if (fresh.Width > 0 && fresh.Height > 0)
        {
            Raylib.BeginScissorMode((int)fresh.X, (int)fresh.Y, (int)fresh.Width, (int)fresh.Height);
            ui.ReplayDrawn(fresh);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The parts of <paramref name="r"/> outside <paramref name="hole"/>: up to four rectangles.</summary>
    static void Cut(Rectangle r, Rectangle hole, List<Rectangle> into)
    {
        float x0 = MathF.Max(r.X, hole.X), x1 = MathF.Min(r.X + r.Width, hole.X + hole.Width);
        float y0 = MathF.Max(r.Y, hole.Y), y1 = MathF.Min(r.Y + r.Height, hole.Y + hole.Height);
        if (hole.Width <= 0 || x1 <= x0 || y1 <= y0)
        {
            into.Add(r);
            return;
        }
        if (y0 > r.Y) into.Add(new Rectangle(r.X, r.Y, r.Width, y0 - r.Y));
        if (y1 < r.Y + r.Height) into.Add(new Rectangle(r.X, y1, r.Width, r.Y + r.Height - y1));
        if (x0 > r.X) into.Add(new Rectangle(r.X, y0, x0 - r.X, y1 - y0));
        if (x1 < r.X + r.Width) into.Add(new Rectangle(x1, y0, r.X + r.Width - x1, y1 - y0));
    }

    /// <summary>
    /// Copies the region last frame drew into the sampled texture and reads it back to find its
    /// clear cells, then lets its framebuffer go. The cells laid over are worked out again after.
    /// </summary>
    void CopyPending()
    {
        if (!pending) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.EnableTexture(shown.Id);
        var r = pendingRegion;
        int x = (int)r.X, y = height - (int)r.Y - (int)r.Height, w = (int)r.Width, h = (int)r.Height;
        GlCalls.CopyTexSubImage2D(GlTexture2D, 0, x, y, x, y, w, h);
        Rlgl.DisableTexture();
        if (readBack.Length < w * h * 4) readBack = new byte[w * h * 4];
        fixed (byte* p = readBack) GlCalls.ReadPixels(x, y, w, h, p);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        pending = false;
        // rows come bottom up; the region is whole cells, so each cell's pixels are all in it
        for (int cy = (int)r.Y / Cell; cy * Cell < r.Y + r.Height; cy++)
            for (int cx = x / Cell; cx * Cell < x + w; cx++)
            {
                bool empty = true;
                for (int py = cy * Cell; empty && py < Math.Min((cy + 1) * Cell, height); py++)
                {
                    int row = (int)(r.Y + r.Height) - 1 - py; // screen row py, counted from the region's bottom
                    for (int px = cx * Cell; px < Math.Min((cx + 1) * Cell, width); px++)
                        if (readBack[(row * w + px - x) * 4 + 3] != 0) { empty = false; break; }
                }
                clear[cy * columns + cx] = empty;
            }
        Join();
    }


    /// <summary>The rectangle grown to whole cells and kept on the screen.</summary>
    Rectangle Snap(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return default;
        int x0 = Math.Max(0, (int)MathF.Floor(r.X / Cell) * Cell), y0 = Math.Max(0, (int)MathF.Floor(r.Y / Cell) * Cell);
        int x1 = Math.Min(width, (int)MathF.Ceiling((r.X + r.Width) / Cell) * Cell), y1 = Math.Min(height, (int)MathF.Ceiling((r.Y + r.Height) / Cell) * Cell);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws the calls that reach into the region again into the texture, over a cleared region; false when it cannot be drawn into.</summary>
    bool Redraw(UiCommands ui, Rectangle region)
    {
        Redraws++;
        if (framebuffer == 0)
        {
            uint fbo = Rlgl.LoadFramebuffer();
            if (fbo == 0) return false;
            Rlgl.FramebufferAttach(fbo, drawn.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.UnloadFramebuffer(fbo);
                return false;
            }
            framebuffer = fbo;
        }
        Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = drawn });
        Raylib.BeginScissorMode((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        Raylib.ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
        // colour blended as on the screen, coverage accumulated, so the texture is premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Replay(region);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        pending = true;
        pendingRegion = region;
        return true;
    }

    /// <summary>Marks the cells the calls reach, then joins them into patches.</summary>
    void Cover(UiCommands ui)
    {
        Array.Clear(covered);
        foreach (var b in ui.Covered)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(b.X / Cell)), x1 = Math.Min(columns - 1, (int)MathF.Floor((b.X + b.Width) / Cell));
            int y0 = Math.Max(0, (int)MathF.Floor(b.Y / Cell)), y1 = Math.Min(rows - 1, (int)MathF.Floor((b.Y + b.Height) / Cell));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) covered[y * columns + x] = true;
        }
        Join();
    }

    /// <summary>The covered cells that are not clear, joined into few rectangles: runs along a row, stacked while they line up.</summary>
    void Join()
    {
        patches.Clear();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns;)
            {
                if (!Shown(y * columns + x)) { x++; continue; }
                int end = x;
                while (end < columns && Shown(y * columns + end)) end++;
                var run = new Rectangle(x * Cell, y * Cell, Math.Min((end - x) * Cell, width - x * Cell), Math.Min(Cell, height - y * Cell));
                int match = -1;
                for (int i = 0; i < patches.Count; i++)
                    if (patches[i].X == run.X && patches[i].Width == run.Width && patches[i].Y + patches[i].Height == run.Y) { match = i; break; }
                if (match >= 0) patches[match] = patches[match] with { Height = patches[match].Height + run.Height };
                else patches.Add(run);
                x = end;
            }
        }
    }

    bool Shown(int cell) => covered[cell] && !clear[cell];

    void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        pending = false;
        if (drawn.Id != 0) Rlgl.UnloadTexture(drawn.Id);
        if (shown.Id != 0) Rlgl.UnloadTexture(shown.Id);
        drawn = shown = default;
    }

    public void Dispose()
    {
        Release();
        if (overlay.Id != 0) Raylib.UnloadShader(overlay);
        overlay = default;
    }
}
