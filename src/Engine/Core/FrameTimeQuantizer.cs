namespace HordeRunner.Engine;

/// <summary>
/// Rounds real frame times to whole steps of a fixed quantum, carrying the rounding over so game
/// time never drifts from the wall clock. A recording then keeps a small whole number per frame
/// instead of a jittery float, and a replay hands the engine bit for bit the same frame time.
/// </summary>
public sealed class FrameTimeQuantizer
{
    public const double DefaultQuantum = 1e-4;
    double carry;

    public FrameTimeQuantizer(double quantum = DefaultQuantum)
    {
        if (!(quantum > 0) || double.IsInfinity(quantum)) throw new ArgumentOutOfRangeException(nameof(quantum));
        Quantum = quantum;
    }

    public double Quantum { get; }

    /// <summary>The frame time in whole quanta as the engine gets it.</summary>
    public static float ToSeconds(long steps, double quantum = DefaultQuantum) => (float)(steps * quantum);

    public float Next(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return seconds; // the runtime treats these as no time
        double want = seconds + carry;
        long steps = Math.Max(0, (long)Math.Round(want / Quantum));
        float dt = ToSeconds(steps, Quantum);
        // a huge stall is clamped by the runtime anyway; keep at most one quantum of debt
        carry = Math.Clamp(want - dt, -Quantum, Quantum);
        return dt;
    }
}
