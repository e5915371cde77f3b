using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// The root of a UI tree. Layout units are those of the reference resolution; they scale with the
/// window by a blend of its width and height ratios, so a HUD laid out once reads at 720p and at 4K.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    public int sortingOrder { get; set; }

    /// <summary>While a modal canvas is active, only the topmost one takes the pointer, the focus and the keys.</summary>
    public bool modal { get; set; }

    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// The player's text and HUD size this canvas was laid out for, 1 to 2: it is drawn that much
    /// larger, so its builder must have left room (a canvas at 2 holds half the units each way).
    /// </summary>
    public float textScale { get => zoom; set => zoom = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f; }
    float zoom = 1f;

    internal float ComputeScale(int screenW, int screenH)
    {
        float lw = MathF.Log2(screenW / referenceResolution.X);
        float lh = MathF.Log2(screenH / referenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * MathX.Clamp01(matchWidthOrHeight));
    }

    internal override void OnAttached() => runtime.Ui.Add(this);
}
