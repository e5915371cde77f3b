/*
 * Re-clamps its value whenever that value or either limit is set, and takes no pointer hits.
 */
namespace HordeRunner.Engine;

/// <summary>A bar that shows a value between a minimum and a maximum.</summary>
public sealed class Slider : Graphic
{
    public Slider() => raycastTarget = false;

    float min, max = 1, val;
    public float minValue { get => min; set { min = value; val = Clamp(val); } }
    public float maxValue { get => max; set { max = value; val = Clamp(val); } }
    public float value { get => val; set => val = Clamp(value); }
    public Color fillColor { get; set; } = new(0.85f, 0.2f, 0.2f);
    public Color backgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public float normalizedValue => max > min ? (val - min) / (max - min) : 0;

    /// <summary>
    /// Inverted limits leave v unclamped: from the defaults, minValue = 5 keeps 0, then maxValue =
    /// 10 raises it to 5.
    /// </summary>
    float Clamp(float v) => max >= min ? MathX.Clamp(v, min, max) : v;
}
