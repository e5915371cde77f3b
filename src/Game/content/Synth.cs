using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Small building blocks for the sound bank: oscillators, seeded noise, filters and envelopes over
/// whole buffers. Filters and shapers work in place and return the buffer so a voice reads as one chain.
/// Times are in seconds, frequencies in hertz, oscillator phase in cycles.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    const double TwoPi = 2 * Math.PI;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    // xorshift32: each sound owns its seed, so a clip never depends on what was built before it.
    public static double Random(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 4294967296.0;
    }

    public static float[] Noise(double seconds, uint seed)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(Random(ref seed) * 2 - 1);
        return x;
    }

    // Waveforms over one cycle, phase in [0, 1). Naive shapes alias a little; every voice built
    // on them is filtered afterwards, which keeps that inaudible.
    public static double Sine(double phase) => Math.Sin(TwoPi * phase);
    public static double Saw(double phase) => 2 * (phase - Math.Floor(phase)) - 1;
    public static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;
    public static double Triangle(double phase) => 1 - 4 * Math.Abs(phase - Math.Floor(phase) - 0.5);

    /// <summary>An oscillator whose pitch follows <paramref name="hz"/> over time.</summary>
    public static float[] Tone(double seconds, Func<double, double> hz, Func<double, double> wave)
    {
        var x = Silence(seconds);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)wave(phase);
            phase += hz(i / (double)Rate) / Rate;
            phase -= Math.Floor(phase);
        }
        return x;
    }

    public static float[] Tone(double seconds, double hz, Func<double, double> wave) => Tone(seconds, _ => hz, wave);

    /// <summary>Pitch that starts at <paramref name="from"/> and settles exponentially on <paramref name="to"/>: the drum-thump sweep.</summary>
    public static Func<double, double> Glide(double from, double to, double tau) =>
        t => to + (from - to) * Math.Exp(-t / tau);

    /// <summary>Pitch that moves geometrically from one value to another over a duration, then holds.</summary>
    public static Func<double, double> Slide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>Sparse random impulses of random sign, <paramref name="density"/> per sample on average: band-pass it for crackle.</summary>
    public static float[] Dust(double seconds, uint seed, double density)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++)
        {
            double r = Random(ref seed);
            if (r < density) x[i] = (float)(r < density / 2 ? 1 : -1);
        }
        return x;
    }

    public static double Decay(double t, double tau) => Math.Exp(-t / tau);

    /// <summary>
    /// Percussive envelope: quick linear attack, exponential decay, and a short ramp to zero at
    /// <paramref name="length"/> so a layer cut off while still ringing does not click.
    /// </summary>
    public static Func<double, double> Perc(double attack, double tau, double length) => t =>
        Math.Min(1, t / attack) * Math.Exp(-t / tau) * Math.Clamp((length - t) / Math.Min(0.01, length / 4), 0, 1);

    /// <summary>Attack, decay to sustain, hold, release ending exactly at <paramref name="length"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double length) => t =>
    {
        if (t < attack) return t / attack;
        double releaseStart = length - release;
        double level = t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay : sustain;
        return t < releaseStart ? level : level * Math.Max(0, (length - t) / release);
    };

    public static float[] Shape(this float[] x, Func<double, double> gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain(i / (double)Rate));
        return x;
    }

    public static float[] LowPass(this float[] x, Func<double, double> hz)
    {
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y += OnePole(hz(i / (double)Rate)) * (x[i] - y);
            x[i] = (float)y;
        }
        return x;
    }

    public static float[] LowPass(this float[] x, double hz) => x.LowPass(_ => hz);

    public static float[] HighPass(this float[] x, double hz)
    {
        double a = OnePole(hz), low = 0;
        for (int i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] = (float)(x[i] - low);
        }
        return x;
    }

    /// <summary>
    /// State-variable band-pass (trapezoidal form, stable under fast cutoff sweeps), scaled to unity
    /// gain at the centre so a high Q narrows the band without making it louder.
    /// </summary>
    public static float[] BandPass(this float[] x, Func<double, double> hz, double q)
    {
        double k = 1 / q, s1 = 0, s2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double g = Math.Tan(Math.PI * Math.Min(hz(i / (double)Rate), Rate * 0.45) / Rate);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = x[i] - s2;
            double v1 = a1 * s1 + a2 * v3;
            double v2 = s2 + a2 * s1 + a3 * v3;
            s1 = 2 * v1 - s1;
            s2 = 2 * v2 - s2;
            x[i] = (float)(k * v1);
        }
        return x;
    }

    public static float[] BandPass(this float[] x, double hz, double q) => x.BandPass(_ => hz, q);

    /// <summary>
    /// tanh saturation: thickens and levels a mix without hard edges. The input is brought to full scale
    /// first so <paramref name="drive"/> means the same whatever the layers added up to.
    /// </summary>
    public static float[] SoftClip(this float[] x, double drive)
    {
        double peak = Peak(x);
        if (peak == 0) return x;
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(Math.Tanh(drive * x[i] / peak) * norm);
        return x;
    }

    public static float Peak(float[] x)
    {
        float peak = 0;
        foreach (float s in x) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float[] Copy(this float[] x) => (float[])x.Clone();

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> starting at time <paramref name="at"/>; whatever overhangs is dropped.</summary>
    public static float[] Add(this float[] dst, float[] src, double gain = 1, double at = 0)
    {
        int start = (int)Math.Round(at * Rate);
        int n = Math.Min(src.Length, dst.Length - start);
        for (int i = 0; i < n; i++) dst[start + i] += (float)(src[i] * gain);
        return dst;
    }

    /// <summary>
    /// Last step of every sound: drop DC, ramp both ends to zero so the mixer never clicks,
    /// and bring the peak to 0.9 so all clips start from the same level and volume is set at play time.
    /// </summary>
    public static AudioClip Finish(string name, float[] x, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        x.HighPass(20);
        int fin = Math.Min(Samples(fadeIn), x.Length / 2), fout = Math.Min(Samples(fadeOut), x.Length / 2);
        for (int i = 0; i < fin; i++) x[i] *= (float)Ramp(i / (double)fin);
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= (float)Ramp(i / (double)fout);

        float peak = Peak(x);
        if (peak > 0)
        {
            float gain = 0.9f / peak;
            for (int i = 0; i < x.Length; i++) x[i] *= gain;
        }
        return new AudioClip(name, x, Rate);
    }

    static double OnePole(double hz) => 1 - Math.Exp(-TwoPi * hz / Rate);

    // Raised-cosine ramp from 0 to 1: no corner at either end, so no click.
    static double Ramp(double u) => 0.5 - 0.5 * Math.Cos(Math.PI * u);
}
