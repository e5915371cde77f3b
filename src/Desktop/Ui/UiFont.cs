using System.Numerics;
using System.Text;
using HordeRunner.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>
/// The UI's typeface: a system TrueType font rasterised large and filtered smoothly (with mipmaps,
/// so small HUD text stays clean), or Raylib's built-in font when none is found.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const int RasterSize = 96;

    readonly Font font;
    readonly bool owned;
    byte[] utf8 = new byte[256];
    readonly OutlineShader? outlines;
    readonly Dictionary<int, int> glyphs = new();
    readonly int fallback;

    UiFont(Font font, bool owned, string name)
    {
        this.font = font;
        this.owned = owned;
        Name = name;
        // as Raylib looks glyphs up: a codepoint the font lacks is drawn as its '?'
        for (int i = font.GlyphCount - 1; i >= 0; i--)
        {
            glyphs[font.Glyphs[i].Value] = i;
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
        if (Packable()) outlines = OutlineShader.Load();
    }

    /// <summary>Whether outlined text can be drawn in one pass; otherwise it is four copies and the fill.</summary>
    public bool OnePassOutlines => outlines != null;

    /// <summary>Off draws outlines in five passes even where one would do (for measuring what one pass saves).</summary>
    public bool UseOnePass { get; set; } = true;

    bool Packable()
    {
        int w = font.Texture.Width, h = font.Texture.Height, pad = font.GlyphPadding;
        if (font.Texture.Id == 0 || !OutlineShader.Fits(w, h)) return false;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            if (r.X - pad < 0 || r.Y - pad < 0 || r.X + r.Width + pad > w || r.Y + r.Height + pad > h) return false;
        }
        return true;
    }

    public string Name { get; }
    public bool IsBuiltIn => !owned;

    /// <summary>The CPU half of loading the font at <paramref name="path"/>, from any thread (see <see cref="FontPixels"/>).</summary>
    public static FontPixels? Read(string? path)
    {
        if (path == null) return null;
        // a file that went missing or will not read is met again, and said, by Load
        try { return FontPixels.Read(path, RasterSize, Codepoints()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The font read from <paramref name="path"/> (with its pixels read ahead, when given), or the built-in one.</summary>
    public static UiFont Load(GameLog log, string? path, FontPixels? pixels = null)
    {
        if (path != null)
        {
            pixels ??= Read(path);
            if (pixels != null)
            {
                var f = new Font
                {
                    BaseSize = RasterSize,
                    GlyphCount = pixels.Count,
                    GlyphPadding = 4,
                    Glyphs = pixels.Glyphs,
                    Recs = pixels.Recs,
                    Texture = Raylib.LoadTextureFromImage(pixels.Atlas),
                };
                Raylib.UnloadImage(pixels.Atlas);
                if (f.Texture.Id != 0)
                {
                    if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
                    Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                    return Said(log, new UiFont(f, true, Path.GetFileName(path)));
                }
                Raylib.UnloadFont(f);
            }
            log.Write($"ui: cannot load the font {path}; using the built-in font");
        }
        else
        {
            log.Write("ui: no TrueType font found (DejaVu Sans, Liberation Sans, Noto Sans, Segoe UI, Helvetica, Arial); using the built-in font");
        }
        return Said(log, new UiFont(Raylib.GetFontDefault(), false, "built-in"));
    }

    static UiFont Said(GameLog log, UiFont font)
    {
        if (!font.OnePassOutlines) log.Write("ui: outlined text is drawn in five passes (its one-pass shader did not build)");
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 (the game's Portuguese needs its accents) and a few typographic marks.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193]);
        return list.ToArray();
    }

    float Spacing(float size) => owned ? 0 : size / 10f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var p = Encode(text);
        fixed (byte* b = p) return Raylib.MeasureTextEx(font, (sbyte*)b, size, Spacing(size));
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color)
    {
        var p = Encode(text);
        fixed (byte* b = p) Raylib.DrawTextEx(font, (sbyte*)b, position, size, Spacing(size), color);
    }

    /// <summary>
    /// Text with a dark outline <paramref name="width"/> pixels wide: four diagonal copies under
    /// the fill read as an outline at half the fill of eight. Where it can be, the four copies are
    /// one pass (<see cref="OutlineShader"/>), and the fill is drawn over it as plain text.
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float width, RlColor outline)
    {
        if (outlines == null || !UseOnePass)
        {
            DrawOutlinedInCopies(text, position, size, color, width, outline);
            return;
        }
        outlines.Begin();
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Outlines(text, position, size, outline, width);
        Rlgl.End();
        Rlgl.SetTexture(0);
        outlines.End();
        Draw(text, position, size, color);
    }

    /// <summary>The same outline as four copies of the text and the fill over them: five passes.</summary>
    public void DrawOutlinedInCopies(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float width, RlColor outline)
    {
        for (int k = 0; k < 4; k++)
            Draw(text, position + new Vector2((k & 1) == 0 ? -width : width, k < 2 ? -width : width), size, outline);
        Draw(text, position, size, color);
    }

    /// <summary>
    /// A line's outline quads: each glyph's quad placed as Raylib's DrawTextEx places it (the same
    /// sums in the same order, so the copies land where they did), grown by <paramref name="width"/>.
    /// </summary>
    void Outlines(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float width)
    {
        float scale = size / font.BaseSize, spacing = Spacing(size), pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        // the outline's reach in atlas texels
        float e = width / scale;
        float offsetX = 0;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == 0) break; // Raylib reads the text up to its terminator
            int i = glyphs.TryGetValue(cp, out int found) ? found : fallback;
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (cp != ' ' && cp != '\t')
            {
                float x = position.X + offsetX + g.OffsetX * scale - pad * scale - width;
                float y = position.Y + g.OffsetY * scale - pad * scale - width;
                float w = (rec.Width + 2.0f * pad) * scale + 2 * width, h = (rec.Height + 2.0f * pad) * scale + 2 * width;
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2.0f * pad, sh = rec.Height + 2.0f * pad;
                Rlgl.TexCoord2f((sx - e) / tw, (sy - e) / th);
                Rlgl.Vertex2f(x, y);
                Rlgl.TexCoord2f((sx - e) / tw, (sy + sh + e) / th);
                Rlgl.Vertex2f(x, y + h);
                Rlgl.TexCoord2f((sx + sw + e) / tw, (sy + sh + e) / th);
                Rlgl.Vertex2f(x + w, y + h);
                Rlgl.TexCoord2f((sx + sw + e) / tw, (sy - e) / th);
                Rlgl.Vertex2f(x + w, y);
                outlines!.SetLastQuad(OutlineShader.Pack(sx, sy, font.Texture.Width), OutlineShader.Pack(sx + sw, sy + sh, font.Texture.Width), e);
            }
            offsetX += g.AdvanceX == 0 ? rec.Width * scale + spacing : g.AdvanceX * scale + spacing;
        }
    }

    Span<byte> Encode(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < n) utf8 = new byte[Math.Max(n, utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(text, utf8);
        utf8[len] = 0;
        return utf8.AsSpan(0, len + 1);
    }

    public void Dispose()
    {
        outlines?.Dispose();
        if (owned) Raylib.UnloadFont(font);
    }
}
