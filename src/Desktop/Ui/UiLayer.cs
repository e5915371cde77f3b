using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// The UI drawn once into a texture and laid over each frame's scene until it changes. Most frames
/// the widgets stand still while the street moves behind them; redrawing them would shade every
/// panel, glyph and outline again. The texture holds the UI premultiplied by its own coverage, so
/// laying it over gives what drawing it there would (up to a level of rounding on see-through
/// pixels), and only the cells the UI's calls touched are laid over.
/// </summary>
/// <remarks>
/// The UI is drawn into one texture and the covered cells copied into a second, which is the one
/// sampled: Mesa's software GL, in some runs, spent some 3 ms a frame sampling a texture it had
/// rendered into, and never one it had only copied into.
/// </remarks>
public sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Cells of the coverage grid, in pixels: small enough that little clear texture is laid over.</summary>
    public const int Cell = 16;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006, GlTexture2D = 0x0DE1;

    Texture2D drawn, shown;
    int width, height, columns, rows;
    bool[] covered = [];
    readonly List<Rectangle> patches = new();
    bool valid, unavailable;

    public UiLayer() => unavailable = !GlCalls.Available;

    /// <summary>Frames whose UI had to be drawn again (the rest reused the texture).</summary>
    public long Redraws { get; private set; }

    /// <summary>False when no textures can be had: the caller then draws the UI straight to the screen.</summary>
    public bool Ready(int w, int h)
    {
        if (unavailable) return false;
        if (drawn.Id != 0 && w == width && h == height) return true;
        Release();
        if (w <= 0 || h <= 0) return false;
        drawn = NewTexture(w, h);
        shown = NewTexture(w, h);
        if (drawn.Id == 0 || shown.Id == 0)
        {
            Release();
            unavailable = true;
            return false;
        }
        (width, height) = (w, h);
        columns = (w + Cell - 1) / Cell;
        rows = (h + Cell - 1) / Cell;
        covered = new bool[columns * rows];
        valid = false;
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
    /// Brings the texture up to this frame's list: draws again only where it differs from the list
    /// drawn last (everything on a new size). Call it before the frame's picture starts, so the
    /// layer's own drawing is done by the time the scene is. False when the texture cannot be
    /// drawn into: the caller then draws the UI straight to the screen from now on.
    /// </summary>
    public bool Prepare(UiCommands ui)
    {
        if (valid && ui.SameAsDrawn()) return true;
        ui.Measure();
        var full = new Rectangle(0, 0, width, height);
        var dirty = valid ? Snap(ui.Changed()) : full;
        // past half the screen, one pass over everything costs no more than clipping to it
        if (dirty.Width * dirty.Height > 0.5f * width * height) dirty = full;
        if (dirty.Width > 0 && dirty.Height > 0 && !Redraw(ui, dirty, dirty.Width == width && dirty.Height == height))
        {
            unavailable = true;
            Release();
            return false;
        }
        ui.Commit();
        return true;
    }

    /// <summary>Lays the UI over the frame.</summary>
    public void Draw()
    {
        if (patches.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in patches)
            Raylib.DrawTexturePro(shown, new Rectangle(p.X, height - p.Y - p.Height, p.Width, -p.Height), p, Vector2.Zero, 0, RlColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>The rectangle grown to whole cells and kept on the screen.</summary>
    Rectangle Snap(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return default;
        int x0 = Math.Max(0, (int)MathF.Floor(r.X / Cell) * Cell), y0 = Math.Max(0, (int)MathF.Floor(r.Y / Cell) * Cell);
        int x1 = Math.Min(width, (int)MathF.Ceiling((r.X + r.Width) / Cell) * Cell), y1 = Math.Min(height, (int)MathF.Ceiling((r.Y + r.Height) / Cell) * Cell);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws the calls that reach into the region again, over a cleared region; false when the texture cannot be drawn into.</summary>
    bool Redraw(UiCommands ui, Rectangle region, bool everything)
    {
        Redraws++;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.FramebufferAttach(fbo, drawn.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        Raylib.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = drawn });
        if (!everything) Raylib.BeginScissorMode((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        Raylib.ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
        // colour blended as on the screen, coverage accumulated, so the texture is premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Replay(everything ? null : region);
        Raylib.EndBlendMode();
        if (!everything) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Cover(ui);
        // the framebuffer is still bound for reading: copy what changed into the shown texture
        Rlgl.EnableTexture(shown.Id);
        if (everything)
            foreach (var p in patches) Copy(p);
        else Copy(region);
        Rlgl.DisableTexture();
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(fbo);
        valid = true;
        return true;
    }

    void Copy(Rectangle r)
    {
        int x = (int)r.X, y = height - (int)r.Y - (int)r.Height;
        GlCalls.CopyTexSubImage2D(GlTexture2D, 0, x, y, x, y, (int)r.Width, (int)r.Height);
    }

    /// <summary>Marks the cells the calls touched and joins them into few rectangles: runs along a row, stacked while they line up.</summary>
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
        patches.Clear();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns;)
            {
                if (!covered[y * columns + x]) { x++; continue; }
                int end = x;
                while (end < columns && covered[y * columns + end]) end++;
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

    void Release()
    {
        if (drawn.Id != 0) Rlgl.UnloadTexture(drawn.Id);
        if (shown.Id != 0) Rlgl.UnloadTexture(shown.Id);
        drawn = shown = default;
        valid = false;
    }

    public void Dispose() => Release();
}
