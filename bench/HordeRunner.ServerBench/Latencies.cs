/*
 * Collects latency samples from concurrent callers under a lock, then sorts them and prints rate
 * and percentiles in milliseconds; Describe belongs after the callers have finished.
 */
using System.Globalization;

namespace HordeRunner.ServerBench;

/// <summary>Latencies of one phase, in microseconds, and what they add up to.</summary>
internal sealed class Latencies
{
    readonly List<long> micros = [];
    readonly Lock gate = new();

    public void Add(long us)
    {
        lock (gate) micros.Add(us);
    }

    public int Count => micros.Count;

    public string Describe(string what, double seconds)
    {
        micros.Sort();
        // With 200 samples p99 reads index 198; P(1) computes 200, which the clamp turns into 199,
        // the largest.
        double P(double q) => micros.Count == 0 ? 0 : micros[Math.Min(micros.Count - 1, (int)(q * micros.Count))] / 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: {micros.Count} in {seconds:F1} s = {micros.Count / seconds:F0}/s; latency p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, max {P(1):F2} ms");
    }
}
