namespace HordeRunner.Engine;

/// <summary>
/// Turns frame times into whole fixed steps. A frame's time is clamped first and the steps per frame
/// are capped; whatever lies past the cap is dropped, so one stall cannot snowball into the next frames.
/// </summary>
public sealed class FixedStepAccumulator
{
    public FixedStepAccumulator(double step = 0.02, int maxStepsPerFrame = 10, double remainder = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStepsPerFrame, 1);
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
        Remainder = Math.Clamp(remainder, 0, step);
    }

    public double Step { get; }
    public int MaxStepsPerFrame { get; }

    /// <summary>Game time gathered but not yet spent on a step.</summary>
    public double Remainder { get; private set; }

    /// <summary>Adds one frame's scaled time and returns how many fixed steps to run now.</summary>
    public int Add(double scaledFrameTime)
    {
        if (!(scaledFrameTime > 0) || double.IsPositiveInfinity(scaledFrameTime)) return 0; // also rejects NaN
        Remainder += scaledFrameTime;
        // A tiny epsilon so 0.02 + 0.02 + 0.02 counts as three steps despite rounding.
        double whole = Math.Floor((Remainder + 1e-9) / Step);
        // Every whole step leaves the remainder, run or dropped past the cap: only the fraction stays.
        // (Taking the excess off with % instead keeps a step's worth of rounding error: 0.3 % 0.02 ≈ 0.02.)
        Remainder = Math.Clamp(Remainder - whole * Step, 0, Step);
        if (Remainder < 1e-9) Remainder = 0;
        return (int)Math.Min(whole, MaxStepsPerFrame);
    }

    public void Reset() => Remainder = 0;

    /// <summary>
    /// The step a fixed delta time stands for: the decimal it was written as (0.02f steps by 0.02,
    /// not by the 0.0199999995 the float holds). Every accumulator of every runtime takes its step
    /// from here, so a run and its replay cross each step boundary on the same frame: two steps
    /// apart by half a nanosecond drift across whole frames within a minute of 0.1 ms-rounded frames.
    /// </summary>
    public static double StepOf(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0) || !float.IsFinite(fixedDeltaTime)) throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime));
        return (double)(decimal)fixedDeltaTime;
    }
}
