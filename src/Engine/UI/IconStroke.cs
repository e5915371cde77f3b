using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// One shape of a <see cref="VectorIcon"/>, in the icon's unit square. Which of the points and sizes
/// a shape reads depends on its <see cref="Kind"/>; build them with the static factories.
/// </summary>
public readonly record struct IconStroke(IconStrokeKind Kind, Vector2 P0, Vector2 P1, Vector2 P2, float Size, float Size2, IconInk Ink, float Shade)
{
    public static IconStroke Circle(float x, float y, float radius, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Circle, new(x, y), default, default, radius, 0, ink, shade);

    public static IconStroke Ring(float x, float y, float inner, float outer, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Ring, new(x, y), default, default, inner, outer, ink, shade);

    /// <summary>A half disc, or any slice: angles in degrees, clockwise from +x on screen.</summary>
    public static IconStroke Sector(float x, float y, float radius, float fromDegrees, float toDegrees, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Sector, new(x, y), new(fromDegrees, toDegrees), default, radius, 0, ink, shade);

    public static IconStroke Box(float x, float y, float width, float height, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Box, new(x, y), new(width, height), default, 0, 0, ink, shade);

    /// <summary>A rectangle with rounded corners; roundness 0 is square, 1 makes the short sides half circles.</summary>
    public static IconStroke RoundedBox(float x, float y, float width, float height, float roundness, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.RoundedBox, new(x, y), new(width, height), default, roundness, 0, ink, shade);

    public static IconStroke BoxOutline(float x, float y, float width, float height, float thickness, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.BoxOutline, new(x, y), new(width, height), default, thickness, 0, ink, shade);

    /// <summary>A triangle; its corners may come in either turning order.</summary>
    public static IconStroke Triangle(float ax, float ay, float bx, float by, float cx, float cy, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Triangle, new(ax, ay), new(bx, by), new(cx, cy), 0, 0, ink, shade);

    /// <summary>A thick line with round ends.</summary>
    public static IconStroke Line(float ax, float ay, float bx, float by, float thickness, IconInk ink = IconInk.Main, float shade = 1)
        => new(IconStrokeKind.Line, new(ax, ay), new(bx, by), default, thickness, 0, ink, shade);
}
