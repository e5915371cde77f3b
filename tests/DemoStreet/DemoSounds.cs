using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The demo's one sound, synthesised: the game ships no audio files.</summary>
public static class DemoSounds
{
    /// <summary>A short shot: a noise crack over a low thump, both dying away fast.</summary>
    public static AudioClip Gunshot()
    {
        const int rate = 22050;
        var rng = new System.Random(11);
        var s = new float[(int)(rate * 0.22f)];
        float lowpass = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lowpass += (noise - lowpass) * 0.35f;
            float crack = lowpass * MathF.Exp(-t * 38f);
            float thump = MathF.Sin(MathF.Tau * (110f - 260f * t) * t) * MathF.Exp(-t * 22f);
            s[i] = 0.75f * crack + 0.55f * thump;
        }
        return new AudioClip("DemoGunshot", s, rate);
    }
}
