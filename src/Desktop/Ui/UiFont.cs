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

    UiFont(Font font, bool owned, string name)
    {
        this.font = font;
        this.owned = owned;
        Name = name;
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
                    Texture = AtlasTexture.Load(pixels.Atlas),
                };
                Raylib.UnloadImage(pixels.Atlas);
                if (f.Texture.Id != 0)
                {
                    if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
                    Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                    return new UiFont(f, true, Path.GetFileName(path));
                }
                Raylib.UnloadFont(f);
            }
            log.Write($"ui: cannot load the font {path}; using the built-in font");
        }
        else
        {
            log.Write("ui: no TrueType font found (DejaVu Sans, Liberation Sans, Noto Sans, Segoe UI, Helvetica, Arial); using the built-in font");
        }
        return new UiFont(Raylib.GetFontDefault(), false, "built-in");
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
    /// the fill read as an outline at half the fill of eight.
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float width, RlColor outline)
    {
        for (int k = 0; k < 4; k++)
            Draw(text, position + new Vector2((k & 1) == 0 ? -width : width, k < 2 ? -width : width), size, outline);
        Draw(text, position, size, color);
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
        if (owned) Raylib.UnloadFont(font);
    }
}
