/*
 * Turns an icon's strokes into calls recorded on the UI's list, in stroke order, so later strokes
 * cover earlier ones. Positions are fractions of the side s measured from the centre c: with s =
 * 40, a P0 of (0.25, 0) lands 10 pixels right of c.
 */
using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>Draws a game's vector icons with Raylib's shapes, into the UI's list of calls. An icon fits a square of side s centred on c.</summary>
public static class IconPainter
{
    public static void Draw(UiCommands ui, VectorIcon? icon, Vector2 c, float s, RlColor col)
    {
        if (s <= 1 || icon == null) return;
        var cut = Contrast(col);
        var strokes = icon.Strokes;
        for (int i = 0; i < strokes.Count; i++)
        {
            var k = strokes[i];
            // A cut stroke ignores its shade.
            var ink = k.Ink == IconInk.Cut ? cut : k.Shade == 1 ? col : Scale(col, k.Shade);
            var p0 = c + k.P0 * s;
            switch (k.Kind)
            {
                case IconStrokeKind.Circle:
                    ui.Circle(p0, k.Size * s, ink);
                    break;
                case IconStrokeKind.Ring:
                    ui.Ring(p0, k.Size * s, k.Size2 * s, ink);
                    break;
                case IconStrokeKind.Sector:
                    // P1 holds the start and end angles here, not a point, so it is not scaled by
                    // s.
                    ui.Sector(p0, k.Size * s, k.P1.X, k.P1.Y, ink);
                    break;
                case IconStrokeKind.Box:
                    ui.Rect(Box(p0, k.P1.X * s, k.P1.Y * s), ink);
                    break;
                case IconStrokeKind.RoundedBox:
                    // Size is a roundness ratio here and stays unscaled; for the outline below it
                    // is a thickness and scales.
                    ui.Rounded(Box(p0, k.P1.X * s, k.P1.Y * s), k.Size, ink);
                    break;
                case IconStrokeKind.BoxOutline:
                    ui.RectLines(Box(p0, k.P1.X * s, k.P1.Y * s), k.Size * s, ink);
                    break;
                case IconStrokeKind.Triangle:
                    Tri(ui, p0, c + k.P1 * s, c + k.P2 * s, ink);
                    break;
                case IconStrokeKind.Line:
                    Line(ui, p0, c + k.P1 * s, k.Size * s, ink);
                    break;
            }
        }
    }

    static Rectangle Box(Vector2 center, float w, float h) => new(center.X - w / 2, center.Y - h / 2, w, h);

    /// <summary>
    /// Circles of half the thickness round off the line's square ends.
    /// </summary>
    static void Line(UiCommands ui, Vector2 a, Vector2 b, float thick, RlColor col)
    {
        ui.Line(a, b, thick, col);
        ui.Circle(a, thick / 2, col);
        ui.Circle(b, thick / 2, col);
    }

    /// <summary>Raylib wants its triangles counter-clockwise on screen; icons are written in any order.</summary>
    public static void Tri(UiCommands ui, Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // With y pointing down, a positive cross product means clockwise: (0,0), (1,0), (0,1)
        // gives 1, so b and c swap.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        ui.Triangle(a, b, c, col);
    }

    /// <summary>
    /// Alpha is kept; the casts drop fractions and do not clamp, so k should lie between 0 and 1.
    /// </summary>
    static RlColor Scale(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>The colour for holes cut into an icon: dark on light icons, light on dark ones.</summary>
    static RlColor Contrast(RlColor c)
    {
        // Brightness from 0 to 1, weighted towards green: pure green gives 0.587 and a dark cut,
        // pure red 0.299 and a light one.
        float lum = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        return lum > 0.55f ? new RlColor((byte)25, (byte)25, (byte)30, c.A) : new RlColor((byte)250, (byte)250, (byte)250, c.A);
    }
}
