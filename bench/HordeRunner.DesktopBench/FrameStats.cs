/*
 * Sorts its own copy of the frame times once at construction, so each percentile is a plain index
 * lookup.
 */
namespace HordeRunner.DesktopBench;

/// <summary>Frame times of one measured loop.</summary>
public sealed class FrameStats
{
    readonly double[] ms;

    public FrameStats(IEnumerable<double> frameMilliseconds)
    {
        ms = frameMilliseconds.ToArray();
        Array.Sort(ms);
    }

    public double MeanMs => ms.Average();
    public double Fps => 1000.0 / MeanMs;
    public double P50Ms => At(0.5);
    public double P95Ms => At(0.95);
    public double P99Ms => At(0.99);
    public double ShareOver(double limitMs) => ms.Count(x => x > limitMs) / (double)ms.Length;

    /// <summary>
    /// Takes the nearest rank without interpolating: for 20 samples, 0.95 * 19 = 18.05 reads index
    /// 18; with no samples Clamp throws.
    /// </summary>
    double At(double q) => ms[Math.Clamp((int)Math.Round(q * (ms.Length - 1)), 0, ms.Length - 1)];
}
