using System.Numerics;

namespace HordeRunner.Game;

/// <summary>
/// Where the runner was, every tenth of a second of run time (game time, so pauses stand still):
/// what the ghost of a best run follows.
/// </summary>
public sealed class GhostTrack
{
    public const float Interval = 0.1f;
    const float Unit = 100; // centimetres

    readonly float[] x, z;

    public GhostTrack(float[] x, float[] z)
    {
        if (x.Length != z.Length) throw new ArgumentException("x and z need one value each per sample");
        this.x = x;
        this.z = z;
    }

    public static GhostTrack Empty { get; } = new([], []);

    public int Count => x.Length;
    /// <summary>Run time the track covers, in seconds.</summary>
    public float Duration => Math.Max(0, Count - 1) * Interval;

    /// <summary>The position at a run time, between samples by straight line; the last sample holds after the end.</summary>
    public Vector2 At(float seconds)
    {
        if (Count == 0) return Vector2.Zero;
        float i = Math.Max(0, seconds) / Interval;
        int a = (int)MathF.Floor(i);
        if (a >= Count - 1) return new Vector2(x[^1], z[^1]);
        float t = i - a;
        return new Vector2(x[a] + (x[a + 1] - x[a]) * t, z[a] + (z[a + 1] - z[a]) * t);
    }

    public bool Ended(float seconds) => Count == 0 || seconds > Duration;

    internal static void Write(ByteSink sink, List<Vector2> samples)
    {
        sink.VarU((uint)samples.Count);
        int lx = 0, lz = 0;
        foreach (var s in samples)
        {
            int qx = (int)MathF.Round(s.X * Unit), qz = (int)MathF.Round(s.Y * Unit);
            sink.VarS(qx - lx);
            sink.VarS(qz - lz);
            lx = qx; lz = qz;
        }
    }

    internal static GhostTrack Read(ReadOnlySpan<byte> data)
    {
        var src = new ByteSource(data);
        int n = src.Count("the ghost track", Math.Min(RecordingFormat.MaxGhostSamples, data.Length / 2));
        var x = new float[n];
        var z = new float[n];
        int lx = 0, lz = 0;
        for (int i = 0; i < n; i++)
        {
            lx += src.VarS("the ghost track");
            lz += src.VarS("the ghost track");
            x[i] = lx / Unit;
            z[i] = lz / Unit;
        }
        src.EnsureEnd("the ghost track");
        return new GhostTrack(x, z);
    }
}
