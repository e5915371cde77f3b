using RlColor = Raylib_cs.Color;
using EColor = HordeRunner.Engine.Color;

namespace HordeRunner.Desktop;

/// <summary>Engine colours (float, may exceed 1) to Raylib's bytes.</summary>
public static class RayColor
{
    public static RlColor From(EColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>Component-wise product, as a button's tint applies to its image.</summary>
    public static EColor Multiply(EColor a, EColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public static byte Byte(float v) => !(v > 0) ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
