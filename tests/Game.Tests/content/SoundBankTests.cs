/*
 * Holds the clips of SoundBank to a common standard of rate, length, loudness and silent ends, and
 * checks that they are cached and can be rebuilt identically. Clips maps a name to a way of
 * fetching the sound, and the two theories look their clip up there by the name in their test
 * data. The footstep test works on the variants array directly and uses Difference to tell its
 * clips apart.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class SoundBankTests
{
    /// <summary>
    /// Each key must equal the clip's own name, because one test compares the two and another hands
    /// the key to SoundBank.Build. The values are functions, so a clip is fetched only when a test
    /// asks for it.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["Passos"] = () => SoundBank.Passos,
        ["Passos2"] = () => SoundBank.PassosVariantes[1],
        ["Passos3"] = () => SoundBank.PassosVariantes[2],
        [nameof(SoundBank.SomDeDano)] = () => SoundBank.SomDeDano,
        [nameof(SoundBank.PegouItem)] = () => SoundBank.PegouItem,
        [nameof(SoundBank.SomDoMedkit)] = () => SoundBank.SomDoMedkit,
        [nameof(SoundBank.TiroPistola)] = () => SoundBank.TiroPistola,
        [nameof(SoundBank.TiroShotgun)] = () => SoundBank.TiroShotgun,
        [nameof(SoundBank.TiroAk)] = () => SoundBank.TiroAk,
        [nameof(SoundBank.TiroSmg)] = () => SoundBank.TiroSmg,
        [nameof(SoundBank.Recarregar)] = () => SoundBank.Recarregar,
        [nameof(SoundBank.ZumbiGemido)] = () => SoundBank.ZumbiGemido,
        [nameof(SoundBank.ZumbiAtaque)] = () => SoundBank.ZumbiAtaque,
        [nameof(SoundBank.ZumbiComendo)] = () => SoundBank.ZumbiComendo,
        [nameof(SoundBank.ZumbiMorte)] = () => SoundBank.ZumbiMorte,
        [nameof(SoundBank.Clique)] = () => SoundBank.Clique,
    };

    // Intended length of each sound, in seconds.
    public static TheoryData<string, double, double> Durations => new()
    {
        { "Passos", 0.08, 0.16 },
        { "Passos2", 0.08, 0.16 },
        { "Passos3", 0.08, 0.16 },
        { nameof(SoundBank.SomDeDano), 0.2, 0.6 },
        { nameof(SoundBank.PegouItem), 0.2, 0.6 },
        { nameof(SoundBank.SomDoMedkit), 0.5, 1.2 },
        { nameof(SoundBank.TiroPistola), 0.2, 0.5 },
        { nameof(SoundBank.TiroShotgun), 0.5, 1.2 },
        { nameof(SoundBank.TiroAk), 0.3, 0.6 },
        { nameof(SoundBank.TiroSmg), 0.08, 0.25 },
        { nameof(SoundBank.Recarregar), 0.3, 0.7 },
        { nameof(SoundBank.ZumbiGemido), 0.8, 1.5 },
        { nameof(SoundBank.ZumbiAtaque), 0.3, 0.8 },
        { nameof(SoundBank.ZumbiComendo), 0.5, 1.2 },
        { nameof(SoundBank.ZumbiMorte), 0.8, 1.5 },
        { nameof(SoundBank.Clique), 0.05, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Clip_is_a_clean_normalised_sound_of_its_intended_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clips[name]();
        var samples = clip.Samples;

        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.NotEmpty(samples);
        Assert.InRange(clip.length, minSeconds, maxSeconds);

        // Written as a positive range check so a NaN fails it too.
        int outOfRange = samples.Count(s => !(s >= -1f && s <= 1f));
        Assert.Equal(0, outOfRange);

        float peak = samples.Max(MathF.Abs);
        // The peak alone would let a single spike through. In 10,000 samples one spike of 0.9
        // gives an rms of 0.9 / 100 = 0.009, below the limit.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(peak, 0.85f, 0.95f);
        Assert.True(rms > 0.02, $"{name} is close to silent (rms {rms:F4}): a lone spike, not a sound");

        // Starting from zero and dying away to zero, so neither playing nor stopping clicks. Attacks
        // may be fast (a gunshot's takes half a millisecond); the tail must be quiet for its last millisecond.
        Assert.All(samples[..3], s => Assert.InRange(Math.Abs(s), 0f, 0.05f));
        // At 44100 samples a second, 44 samples last about one millisecond.
        Assert.All(samples[^44..], s => Assert.InRange(Math.Abs(s), 0f, 0.05f));
        // Stricter than the 0.05 above: both values are rounded to three decimals, so 0.0004
        // passes and 0.0006 does not.
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 3);
    }

    /// <summary>
    /// Taken from the dictionary, so a clip added there joins the caching test by itself; the
    /// length test needs a row of its own in Durations.
    /// </summary>
    public static TheoryData<string> Names => new(Clips.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_is_cached_and_rebuilding_it_gives_the_same_samples(string name)
    {
        var cached = Clips[name]();

        Assert.Same(cached, Clips[name]());
        // Samples are compared value by value, so any noise used in a sound has to come out the
        // same on each build.
        Assert.Equal(cached.Samples, SoundBank.Build(name).Samples);
    }

    [Fact]
    public void Footstep_variants_are_really_different()
    {
        var variants = SoundBank.PassosVariantes;

        Assert.Equal(3, variants.Length);
        Assert.Same(SoundBank.Passos, variants[0]);
        for (int i = 0; i < variants.Length; i++)
            for (int j = i + 1; j < variants.Length; j++)
                Assert.True(Difference(variants[i], variants[j]) > 0.1,
                    $"{variants[i].name} and {variants[j].name} are near copies, so the run would sound looped");
    }

    // Root-mean-square difference over the shorter of the two clips.
    static double Difference(AudioClip a, AudioClip b)
    {
        // The longer clip's tail is ignored, so a variant that only adds length does not count as
        // different. An empty clip would make the result NaN, which fails the comparison with 0.1.
        int n = Math.Min(a.Samples.Length, b.Samples.Length);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += Math.Pow(a.Samples[i] - b.Samples[i], 2);
        return Math.Sqrt(sum / n);
    }
}
