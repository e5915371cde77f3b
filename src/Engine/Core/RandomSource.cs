using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>A seeded generator (xoshiro128**): the same seed gives the same game.</summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state
        uint x = (uint)seed;
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>A fingerprint of the generator's state: two runs that drew alike agree on it.</summary>
    public uint StateDigest => s0 ^ BitOperations.RotateLeft(s1, 8) ^ BitOperations.RotateLeft(s2, 16) ^ BitOperations.RotateLeft(s3, 24);

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Maps 24 random bits onto [0, 1] with both ends reachable.</summary>
    public static float UnitInclusive(uint bits) => (bits >> 8) * (1f / 16777215f);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => UnitInclusive(NextUInt());

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float u = Value;
        // min + (max - min) * 1 can round past max (or fall short of it), so the top is returned as is
        // and the rest is kept inside the range.
        if (u >= 1f) return max;
        float v = min + (max - min) * u;
        return MathF.Min(MathF.Max(v, MathF.Min(min, max)), MathF.Max(min, max));
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public Quaternion Rotation
    {
        get
        {
            float u1 = Value, u2 = Value * MathF.Tau, u3 = Value * MathF.Tau;
            float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }
}
