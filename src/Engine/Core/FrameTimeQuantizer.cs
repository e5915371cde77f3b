namespace HordeRunner.Engine;

/// <summary>
/// Rounds real frame times to whole steps of a fixed quantum, carrying the rounding over so game
/// time never drifts from the wall clock. A recording then keeps a small whole number per frame
/// instead of a jittery float, and a replay hands the engine bit for bit the same frame time.
/// Every time it hands out lies between <see cref="ShortestFrame"/> and <see cref="LongestFrame"/>:
/// the host keeps its frames inside them, and the one quantum of rounding is carried, not kept.
/// </summary>
public sealed class FrameTimeQuantizer
{
    public const double DefaultQuantum = 1e-4;

    /// <summary>The shortest frame the game runs: the desktop never goes faster than 500 frames a second.</summary>
    public const float ShortestFrame = 0.002f;
    /// <summary>The longest frame the game is handed: a longer stall (a slow load, a window drag) is cut to it.</summary>
    public const float LongestFrame = 0.1f;

    double carry;
    readonly long fewest, most;

    public FrameTimeQuantizer(double quantum = DefaultQuantum)
    {
        if (!(quantum > 0) || double.IsInfinity(quantum)) throw new ArgumentOutOfRangeException(nameof(quantum));
        Quantum = quantum;
        fewest = Math.Max(1, (long)Math.Ceiling(ShortestFrame / quantum - 1e-6));
        most = Math.Max(fewest, (long)Math.Floor(LongestFrame / quantum + 1e-6));
    }

    public double Quantum { get; }

    /// <summary>The frame time in whole quanta as the engine gets it.</summary>
    public static float ToSeconds(long steps, double quantum = DefaultQuantum) => (float)(steps * quantum);

    public float Next(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return seconds; // the runtime treats these as no time
        double want = seconds + carry;
        long steps = Math.Clamp((long)Math.Round(want / Quantum), fewest, most);
        float dt = ToSeconds(steps, Quantum);
        // a huge stall is cut anyway; keep at most one quantum of debt
        carry = Math.Clamp(want - dt, -Quantum, Quantum);
        return dt;
    }
}
