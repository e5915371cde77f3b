using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// The window's icon, drawn here rather than shipped as a file: a dusk-orange tile with a dark
/// road running to the horizon and a green zombie eye glowing over it.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size * 4];
        var sky = Color.FromHex(0xF2A03D);
        var road = Color.FromHex(0x1E2129);
        var line = Color.FromHex(0xFFD24A);
        var eye = Color.FromHex(0x7CE35A);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fx = (x + 0.5f) / Size, fy = (y + 0.5f) / Size;
                // a rounded tile: outside the corners stays clear
                float cx = Math.Max(Math.Abs(fx - 0.5f) - 0.34f, 0), cy = Math.Max(Math.Abs(fy - 0.5f) - 0.34f, 0);
                if (cx * cx + cy * cy > 0.16f * 0.16f) continue;
                float shade = 1.05f - 0.35f * fy;
                var c = new Color(sky.r * shade, sky.g * shade, sky.b * shade);
                // the road narrows from the bottom edge to a vanishing point at 40 % height
                float t = (fy - 0.4f) / 0.6f;
                if (t > 0 && Math.Abs(fx - 0.5f) < 0.05f + 0.4f * t)
                    c = Math.Abs(fx - 0.5f) < 0.012f + 0.02f * t && ((int)(t * 8) % 2 == 0) ? line : road;
                float ex = fx - 0.5f, ey = fy - 0.27f;
                if (ex * ex + ey * ey < 0.09f * 0.09f) c = eye;
                int i = (y * Size + x) * 4;
                px[i] = Byte(c.r); px[i + 1] = Byte(c.g); px[i + 2] = Byte(c.b); px[i + 3] = 255;
            }
        return px;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}
