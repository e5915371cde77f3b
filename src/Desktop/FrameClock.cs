using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// Turns wall-clock readings into the frame time handed to the engine. The first frame and any
/// stall (a window drag, a slow load) would otherwise report hundreds of milliseconds at once.
/// </summary>
public sealed class FrameClock
{
    readonly float firstFrame;
    readonly float longestFrame;
    double last;
    bool started;

    public FrameClock(float firstFrame = 1f / 60f, float longestFrame = FrameTimeQuantizer.LongestFrame)
    {
        if (!(firstFrame > 0) || !(longestFrame >= firstFrame))
            throw new ArgumentOutOfRangeException(nameof(longestFrame), "need 0 < firstFrame <= longestFrame");
        this.firstFrame = firstFrame;
        this.longestFrame = longestFrame;
    }

    /// <summary>The last reading taken (negative infinity before the first).</summary>
    public double Last => started ? last : double.NegativeInfinity;

    /// <summary>The time since the previous reading, clamped; the first reading gives one nominal frame.</summary>
    public float Tick(double nowSeconds)
    {
        if (!started)
        {
            started = true;
            last = nowSeconds;
            return firstFrame;
        }
        double dt = nowSeconds - last;
        last = nowSeconds;
        if (!double.IsFinite(dt) || dt <= 0) return 0f;
        return (float)Math.Min(dt, longestFrame);
    }
}
