/*
 * Checks ScoreBucket over a sorted list of edge, power-of-two and seeded random values: first that
 * buckets never fall as values rise, then that Of, NextLow, OctaveOf and OctaveEnd agree for each
 * value.
 */
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Tests;

/// <summary>The histogram's buckets: ordered like the values, and each bucket's bounds where the rank query expects them.</summary>
public sealed class ScoreBucketTests
{
    [Fact]
    public void Buckets_follow_the_values_and_their_bounds_and_octaves_agree()
    {
        var values = new List<long> { long.MinValue, -5, 0, 1, 255, 256, 257, 511, 512, 1023, 1024, long.MaxValue - 1, long.MaxValue };
        // Straddles each power of two in steps of 1/128 of it: for e = 8 the step is 2, giving
        // 254, 256, 258 and 267.
        for (int e = 8; e < 62; e++)
            foreach (long d in new long[] { -1, 0, 1, 3 }) values.Add((1L << e) + d * (1L << (e - 7)) + (d == 3 ? 5 : 0));
        var rng = new Random(3);
        for (int i = 0; i < 2000; i++) values.Add(rng.NextInt64(0, long.MaxValue));
        values.Sort();
        for (int i = 1; i < values.Count; i++) Assert.True(ScoreBucket.Of(values[i - 1]) <= ScoreBucket.Of(values[i]), $"{values[i - 1]} then {values[i]}");
        foreach (long v in values)
        {
            long b = ScoreBucket.Of(v), next = ScoreBucket.NextLow(v);
            Assert.True(next > v || next == long.MaxValue, $"next bucket of {v} starts above it");
            if (next < long.MaxValue)
            {
                // NextLow must be exact: next opens bucket b + 1 and next - 1 still closes b.
                Assert.Equal(b + 1, ScoreBucket.Of(next));
                Assert.Equal(b, ScoreBucket.Of(next - 1));
            }
            long octave = ScoreBucket.OctaveOf(b);
            Assert.True(b < ScoreBucket.OctaveEnd(octave) && (octave == 0 || b >= ScoreBucket.OctaveEnd(octave - 1)), $"bucket {b} lies in octave {octave}");
        }
    }
}
