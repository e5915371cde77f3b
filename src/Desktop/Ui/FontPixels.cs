using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// A TrueType font rasterised and packed into its atlas on the CPU, not yet on the GPU: the slow
/// half of loading a font, done the way Raylib's own loader does it, so it can run on another
/// thread while the window opens. <see cref="UiFont.Load"/> does the rest once a GL context is up.
/// </summary>
public sealed unsafe class FontPixels
{
    const int Padding = 4; // Raylib's own padding between glyphs in the atlas

    FontPixels(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
    }

    public string Path { get; }
    internal GlyphInfo* Glyphs { get; }
    internal Rectangle* Recs { get; }
    internal Image Atlas { get; }
    internal int Count { get; }

    /// <summary>
    /// The atlas's mipmaps made here rather than on the GPU, where on Mesa's software GL the first
    /// glGenerateMipmap compiles its blitting shaders (some 90 ms of a cold start). Each texel is
    /// the mean of its four, rounded as that blitter's two bilinear steps round: a row's pair, then
    /// the two rows, (x + y + 1) / 2 each time; on a power-of-two atlas this matches it bit for bit.
    /// Any other atlas is left for the GPU.
    /// </summary>
    static void WithMipmaps(ref Image atlas)
    {
        int w = atlas.Width, h = atlas.Height;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || w <= 0 || h <= 0 || (w & (w - 1)) != 0 || (h & (h - 1)) != 0) return;
        int levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, w * h * 2);
        byte* src = data;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* dst = src + w * h * 2;
            for (int y = 0; y < nh; y++)
            {
                int y0 = 2 * y, y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = 2 * x, x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int top = (src[(y0 * w + x0) * 2 + c] + src[(y0 * w + x1) * 2 + c] + 1) >> 1;
                        int bottom = (src[(y1 * w + x0) * 2 + c] + src[(y1 * w + x1) * 2 + c] + 1) >> 1;
                        dst[(y * nw + x) * 2 + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            src = dst;
            (w, h) = (nw, nh);
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Mipmaps = levels;
    }

    /// <summary>Null when the file cannot be read or holds no font.</summary>
    public static FontPixels? Read(string path, int size, int[] codepoints)
    {
        int length = 0;
        byte* data;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(path + "\0")) data = Raylib.LoadFileData((sbyte*)name, &length);
        if (data == null) return null;
        try
        {
            GlyphInfo* glyphs;
            fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // as Raylib's loader leaves them: each glyph's image cut from the packed atlas
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            WithMipmaps(ref atlas);
            return new FontPixels(path, glyphs, recs, atlas, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }
}
