using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HordeRunner.Desktop;

/// <summary>The game's icons, drawn from shapes since it ships no image files. Each fits a square of side s.</summary>
public static class IconPainter
{
    public static void Draw(IconKind icon, Vector2 c, float s, RlColor col)
    {
        if (s <= 1 || icon == IconKind.None) return;
        var cut = Contrast(col);
        switch (icon)
        {
            case IconKind.Pause:
                Bar(c + new Vector2(-0.17f * s, 0), 0.2f * s, 0.62f * s, col);
                Bar(c + new Vector2(0.17f * s, 0), 0.2f * s, 0.62f * s, col);
                break;
            case IconKind.Play:
                Tri(c + V(-0.24f, -0.32f, s), c + V(-0.24f, 0.32f, s), c + V(0.32f, 0, s), col);
                break;
            case IconKind.Cross:
                Line(c + V(-0.28f, -0.28f, s), c + V(0.28f, 0.28f, s), 0.15f * s, col);
                Line(c + V(0.28f, -0.28f, s), c + V(-0.28f, 0.28f, s), 0.15f * s, col);
                break;
            case IconKind.Heart:
                Raylib.DrawCircleV(c + V(-0.19f, -0.1f, s), 0.22f * s, col);
                Raylib.DrawCircleV(c + V(0.19f, -0.1f, s), 0.22f * s, col);
                Tri(c + V(-0.4f, -0.02f, s), c + V(0.4f, -0.02f, s), c + V(0, 0.4f, s), col);
                break;
            case IconKind.Medkit:
                Raylib.DrawRectangleRounded(Box(c, 0.8f * s, 0.62f * s), 0.3f, 0, col);
                Raylib.DrawRectangleRec(Box(c, 0.12f * s, 0.4f * s), cut);
                Raylib.DrawRectangleRec(Box(c, 0.4f * s, 0.12f * s), cut);
                Raylib.DrawRectangleRec(Box(c + V(0, -0.36f, s), 0.3f * s, 0.1f * s), col);
                break;
            case IconKind.Coin:
                Raylib.DrawCircleV(c, 0.42f * s, col);
                Raylib.DrawRing(c, 0.3f * s, 0.35f * s, 0, 360, 0, Scale(col, 0.72f));
                Raylib.DrawRectangleRec(Box(c, 0.09f * s, 0.32f * s), Scale(col, 0.72f));
                break;
            case IconKind.Skull:
                Raylib.DrawCircleV(c + V(0, -0.08f, s), 0.34f * s, col);
                Raylib.DrawRectangleRounded(Box(c + V(0, 0.22f, s), 0.38f * s, 0.2f * s), 0.4f, 0, col);
                Raylib.DrawCircleV(c + V(-0.13f, -0.06f, s), 0.09f * s, cut);
                Raylib.DrawCircleV(c + V(0.13f, -0.06f, s), 0.09f * s, cut);
                Tri(c + V(0, 0.04f, s), c + V(-0.05f, 0.13f, s), c + V(0.05f, 0.13f, s), cut);
                break;
            case IconKind.Trophy:
                Raylib.DrawRing(c + V(-0.24f, -0.16f, s), 0.08f * s, 0.14f * s, 0, 360, 0, col);
                Raylib.DrawRing(c + V(0.24f, -0.16f, s), 0.08f * s, 0.14f * s, 0, 360, 0, col);
                Raylib.DrawRectangleRounded(Box(c + V(0, -0.14f, s), 0.44f * s, 0.4f * s), 0.5f, 0, col);
                Raylib.DrawRectangleRec(Box(c + V(0, 0.14f, s), 0.1f * s, 0.2f * s), col);
                Raylib.DrawRectangleRounded(Box(c + V(0, 0.3f, s), 0.4f * s, 0.1f * s), 0.4f, 0, col);
                break;
            case IconKind.ArrowLeft:
            case IconKind.ArrowRight:
            {
                float d = icon == IconKind.ArrowRight ? 1 : -1;
                Raylib.DrawRectangleRec(Box(c + V(-0.1f * d, 0, s), 0.4f * s, 0.16f * s), col);
                Tri(c + V(0.06f * d, -0.3f, s), c + V(0.06f * d, 0.3f, s), c + V(0.38f * d, 0, s), col);
                break;
            }
            case IconKind.Video:
                Raylib.DrawRectangleRounded(Box(c + V(-0.08f, 0, s), 0.56f * s, 0.44f * s), 0.25f, 0, col);
                Tri(c + V(0.18f, 0, s), c + V(0.4f, -0.2f, s), c + V(0.4f, 0.2f, s), col);
                Tri(c + V(-0.16f, -0.1f, s), c + V(-0.16f, 0.1f, s), c + V(0.0f, 0, s), cut);
                break;
            case IconKind.Bullet:
                Raylib.DrawRectangleRec(Box(c + V(0, 0.16f, s), 0.26f * s, 0.4f * s), Scale(col, 0.8f));
                Raylib.DrawRectangleRec(Box(c + V(0, -0.07f, s), 0.26f * s, 0.1f * s), col);
                Raylib.DrawCircleSector(c + V(0, -0.12f, s), 0.13f * s, 180, 360, 0, col);
                Tri(c + V(-0.13f, -0.12f, s), c + V(0.13f, -0.12f, s), c + V(0, -0.42f, s), col);
                break;
            case IconKind.Exit:
                Raylib.DrawRectangleLinesEx(Box(c + V(-0.14f, 0, s), 0.4f * s, 0.7f * s), 0.08f * s, col);
                Raylib.DrawRectangleRec(Box(c + V(0.12f, 0, s), 0.34f * s, 0.12f * s), col);
                Tri(c + V(0.26f, -0.18f, s), c + V(0.26f, 0.18f, s), c + V(0.44f, 0, s), col);
                break;
        }
    }

    static Vector2 V(float x, float y, float s) => new(x * s, y * s);

    static Rectangle Box(Vector2 center, float w, float h) => new(center.X - w / 2, center.Y - h / 2, w, h);

    static void Bar(Vector2 center, float w, float h, RlColor col) => Raylib.DrawRectangleRounded(Box(center, w, h), 0.35f, 0, col);

    static void Line(Vector2 a, Vector2 b, float thick, RlColor col)
    {
        Raylib.DrawLineEx(a, b, thick, col);
        Raylib.DrawCircleV(a, thick / 2, col);
        Raylib.DrawCircleV(b, thick / 2, col);
    }

    /// <summary>Raylib wants its triangles counter-clockwise on screen; icons are written in any order.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    static RlColor Scale(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>The colour for holes cut into an icon: dark on light icons, light on dark ones.</summary>
    static RlColor Contrast(RlColor c)
    {
        float lum = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        return lum > 0.55f ? new RlColor((byte)25, (byte)25, (byte)30, c.A) : new RlColor((byte)250, (byte)250, (byte)250, c.A);
    }
}
