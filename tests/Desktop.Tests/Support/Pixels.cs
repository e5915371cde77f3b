namespace HordeRunner.Desktop.Tests;

/// <summary>Counting pixels in a screenshot.</summary>
public static class Pixels
{
    public static (byte r, byte g, byte b) Bytes(HordeRunner.Engine.Color c)
        => (RayColor.Byte(c.r), RayColor.Byte(c.g), RayColor.Byte(c.b));

    public static bool Near((byte r, byte g, byte b) p, (byte r, byte g, byte b) q, int tolerance)
        => Math.Abs(p.r - q.r) <= tolerance && Math.Abs(p.g - q.g) <= tolerance && Math.Abs(p.b - q.b) <= tolerance;

    /// <summary>The share of pixels in a box (given as fractions of the image) that pass a test.</summary>
    public static double Share(PngImage img, double x0, double y0, double x1, double y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(y0 * img.Height); y < (int)(y1 * img.Height); y++)
            for (int x = (int)(x0 * img.Width); x < (int)(x1 * img.Width); x++)
            {
                all++;
                if (test(img[x, y])) hits++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }

    /// <summary>Distinct colours after dropping the low three bits of each channel.</summary>
    public static int DistinctColours(PngImage img)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < img.Rgb.Length; i += 3)
            seen.Add((img.Rgb[i] >> 3) << 10 | (img.Rgb[i + 1] >> 3) << 5 | img.Rgb[i + 2] >> 3);
        return seen.Count;
    }
}
