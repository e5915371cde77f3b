using System.Numerics;

namespace HordeRunner.Server.Storage;

/// <summary>
/// Ranks are counted from a histogram of values rather than by counting every row ahead, which would
/// cost a scan of up to a million index entries for a player near the bottom. Buckets are exact below
/// 256 and 1/128 of an octave wide above, so the rows left to count inside one bucket stay few; the
/// buckets are summed in turn by octave, so a rank adds at most some 60 octaves and 255 buckets.
/// </summary>
public static class ScoreBucket
{
    const int Exact = 256;
    const int SubBits = 7;

    public static long Of(long value)
    {
        if (value <= 0) return 0;
        if (value < Exact) return value;
        int e = 63 - BitOperations.LeadingZeroCount((ulong)value);
        long sub = (value >> (e - SubBits)) & ((1L << SubBits) - 1);
        return Exact + (long)(e - 8) * (1L << SubBits) + sub;
    }

    /// <summary>The lowest value of the next bucket up (long.MaxValue when there is none).</summary>
    public static long NextLow(long value)
    {
        if (value < 0) return 1;
        if (value < Exact) return value + 1;
        int e = 63 - BitOperations.LeadingZeroCount((ulong)value);
        int shift = e - SubBits;
        long top = (value >> shift) + 1;
        return top > (long.MaxValue >> shift) ? long.MaxValue : top << shift;
    }

    /// <summary>The octave a bucket belongs to: 0 holds the 256 exact buckets, each next one 128 buckets.</summary>
    public static long OctaveOf(long bucket) => bucket < Exact ? 0 : 1 + (bucket - Exact) / (1L << SubBits);

    /// <summary>The first bucket of the octave after <paramref name="octave"/>.</summary>
    public static long OctaveEnd(long octave) => Exact + octave * (1L << SubBits);
}
