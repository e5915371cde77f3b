using HordeRunner.Engine;
using static HordeRunner.Game.Synth;

namespace HordeRunner.Game;

/// <summary>
/// Every sound effect of the game, synthesized on first use and cached. Each clip has its own fixed
/// seed, so a sound is the same on every machine and every run. Clips are mono, 44.1 kHz, peak 0.9;
/// loudness in the mix is the caller's volume scale.
/// </summary>
public static class SoundBank
{
    static readonly Lazy<AudioClip[]> passos = new(() => [Build("Passos"), Build("Passos2"), Build("Passos3")]);
    static readonly Lazy<AudioClip> somDeDano = Cached(nameof(SomDeDano));
    static readonly Lazy<AudioClip> pegouItem = Cached(nameof(PegouItem));
    static readonly Lazy<AudioClip> somDoMedkit = Cached(nameof(SomDoMedkit));
    static readonly Lazy<AudioClip> tiroPistola = Cached(nameof(TiroPistola));
    static readonly Lazy<AudioClip> tiroShotgun = Cached(nameof(TiroShotgun));
    static readonly Lazy<AudioClip> tiroAk = Cached(nameof(TiroAk));
    static readonly Lazy<AudioClip> tiroSmg = Cached(nameof(TiroSmg));
    static readonly Lazy<AudioClip> recarregar = Cached(nameof(Recarregar));
    static readonly Lazy<AudioClip> zumbiGemido = Cached(nameof(ZumbiGemido));
    static readonly Lazy<AudioClip> zumbiAtaque = Cached(nameof(ZumbiAtaque));
    static readonly Lazy<AudioClip> zumbiComendo = Cached(nameof(ZumbiComendo));
    static readonly Lazy<AudioClip> zumbiMorte = Cached(nameof(ZumbiMorte));
    static readonly Lazy<AudioClip> clique = Cached(nameof(Clique));

    public static AudioClip Passos => PassosVariantes[0];

    /// <summary>Footstep variants to pick from at random, so the run never sounds like a loop. Shared: do not modify.</summary>
    public static AudioClip[] PassosVariantes => passos.Value;

    public static AudioClip SomDeDano => somDeDano.Value;
    public static AudioClip PegouItem => pegouItem.Value;
    public static AudioClip SomDoMedkit => somDoMedkit.Value;
    public static AudioClip TiroPistola => tiroPistola.Value;
    public static AudioClip TiroShotgun => tiroShotgun.Value;
    public static AudioClip TiroAk => tiroAk.Value;
    public static AudioClip TiroSmg => tiroSmg.Value;
    public static AudioClip Recarregar => recarregar.Value;
    public static AudioClip ZumbiGemido => zumbiGemido.Value;
    public static AudioClip ZumbiAtaque => zumbiAtaque.Value;
    public static AudioClip ZumbiComendo => zumbiComendo.Value;
    public static AudioClip ZumbiMorte => zumbiMorte.Value;
    public static AudioClip Clique => clique.Value;

    /// <summary>Synthesizes the named clip afresh, bypassing the cache.</summary>
    internal static AudioClip Build(string name) => name switch
    {
        "Passos" => Footstep(name, 0),
        "Passos2" => Footstep(name, 1),
        "Passos3" => Footstep(name, 2),
        nameof(SomDeDano) => Hurt(name),
        nameof(PegouItem) => Pickup(name),
        nameof(SomDoMedkit) => Heal(name),
        nameof(TiroPistola) => Gunshot(name, 0.35, 301, crackHz: 2500, crackTau: 0.006, bodyHz: 1300, bodyTau: 0.03,
            thumpFrom: 220, thumpTo: 80, thumpTau: 0.035, tailHz: 1200, tailTau: 0.08, tailGain: 0.5, drive: 2),
        nameof(TiroShotgun) => Gunshot(name, 0.9, 311, crackHz: 1500, crackTau: 0.01, bodyHz: 600, bodyTau: 0.08,
            thumpFrom: 110, thumpTo: 38, thumpTau: 0.12, tailHz: 700, tailTau: 0.22, tailGain: 0.8, drive: 3),
        nameof(TiroAk) => Gunshot(name, 0.45, 321, crackHz: 2000, crackTau: 0.005, bodyHz: 850, bodyTau: 0.045,
            thumpFrom: 160, thumpTo: 55, thumpTau: 0.06, tailHz: 1000, tailTau: 0.11, tailGain: 0.6, drive: 2.8),
        nameof(TiroSmg) => Gunshot(name, 0.16, 331, crackHz: 3500, crackTau: 0.004, bodyHz: 1900, bodyTau: 0.018,
            thumpFrom: 300, thumpTo: 140, thumpTau: 0.018, tailHz: 1800, tailTau: 0.035, tailGain: 0.35, drive: 1.6),
        nameof(Recarregar) => Reload(name),
        nameof(ZumbiGemido) => Moan(name),
        nameof(ZumbiAtaque) => Snarl(name),
        nameof(ZumbiComendo) => Eating(name),
        nameof(ZumbiMorte) => Death(name),
        nameof(Clique) => Click(name),
        _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
    };

    static Lazy<AudioClip> Cached(string name) => new(() => Build(name));

    // Heard several times a second for the whole run: soft, short and low, a dull thud with just
    // enough grit to read as shoe on asphalt. Variants differ in pitch, grit and noise.
    static AudioClip Footstep(string name, int variant)
    {
        const double len = 0.12;
        double pitch = variant switch { 0 => 1.0, 1 => 0.88, _ => 1.1 };
        uint seed = 101u + 17u * (uint)variant;
        var thud = Tone(len, Glide(130 * pitch, 60 * pitch, 0.02), Sine).Shape(Perc(0.002, 0.03, len));
        var scuff = Noise(len, seed).LowPass(450 * pitch).Shape(Perc(0.003, 0.025, len));
        var grit = Noise(len, seed + 1).BandPass(2600 * pitch, 1.2).Shape(Perc(0.001, 0.012, len));
        var x = Silence(len).Add(thud).Add(scuff, 2.2).Add(grit, 0.3).LowPass(5000);
        return Finish(name, x, fadeIn: 0.002, fadeOut: 0.03);
    }

    // Impact first, then a short grunt: a falling buzz through an "uh" vowel.
    static AudioClip Hurt(string name)
    {
        const double len = 0.4, voiceAt = 0.02, voiceLen = len - voiceAt;
        var thump = Tone(0.15, Glide(150, 55, 0.02), Sine).Shape(Perc(0.001, 0.04, 0.15));
        var smack = Noise(0.1, 211).LowPass(1800).Shape(Perc(0.0005, 0.015, 0.1));
        var throat = Tone(voiceLen, t => Slide(230, 135, 0.3)(t) * (1 + 0.03 * Sine(27 * t)), Saw);
        var voice = Vowel(throat, _ => 600, _ => 1050, q: 5).Shape(Adsr(0.015, 0.08, 0.6, 0.2, voiceLen)).SoftClip(2);
        var x = Silence(len).Add(thump, 0.9).Add(smack, 1.5).Add(voice, 0.8, at: voiceAt);
        return Finish(name, x, fadeIn: 0.001, fadeOut: 0.03);
    }

    // Two quick bell notes a fourth apart (B5, E6), the second left to ring: the "got something" cue.
    static AudioClip Pickup(string name)
    {
        const double len = 0.4;
        var x = Silence(len).Add(Bell(0.1, 987.77, 0.06), 0.7).Add(Bell(len - 0.07, 1318.5, 0.12), 1, at: 0.07);
        return Finish(name, x, fadeIn: 0.001, fadeOut: 0.04);
    }

    // A soft arpeggio climbing a C major chord, drifting slightly sharp, with a tremolo shimmer and a
    // breath of high sparkle: gentle enough to hear mid-fight without masking the gunfire.
    static AudioClip Heal(string name)
    {
        const double len = 0.9;
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 1318.5];
        var x = Silence(len);
        for (int i = 0; i < notes.Length; i++)
        {
            double at = 0.09 * i, seconds = len - at, hz = notes[i];
            var note = Tone(seconds, t => hz * (1 + 0.05 * (at + t) + 0.004 * Sine(5.5 * t)), Sine)
                .Add(Tone(seconds, 2 * hz, Triangle), 0.12)
                .Shape(Adsr(0.04, 0.15, 0.55, seconds - 0.2, seconds));
            x.Add(note, 0.5, at);
        }
        var sparkle = Noise(len, 251).BandPass(t => 5000 + 3000 * t, 3).Shape(Adsr(0.2, 0.2, 0.6, 0.4, len));
        x.Add(sparkle, 0.25).Shape(t => 0.8 + 0.2 * Sine(11 * t));
        return Finish(name, x, fadeIn: 0.01, fadeOut: 0.15);
    }

    // A gunshot in four layers: the crack (bright, milliseconds long), the muzzle blast (band-limited
    // noise), the pressure thump (falling sine) and the street throwing it back (slower noise that
    // keeps darkening as it fades).
    // Saturating the sum keeps the crack and the thump together as one punch.
    static AudioClip Gunshot(string name, double len, uint seed, double crackHz, double crackTau, double bodyHz, double bodyTau,
        double thumpFrom, double thumpTo, double thumpTau, double tailHz, double tailTau, double tailGain, double drive)
    {
        var crack = Noise(len, seed).HighPass(crackHz).Shape(Perc(0.0003, crackTau, len));
        var body = Noise(len, seed + 1).BandPass(bodyHz, 0.7).Shape(Perc(0.0005, bodyTau, len));
        var thump = Tone(len, Glide(thumpFrom, thumpTo, thumpTau * 0.4), Sine).Shape(Perc(0.001, thumpTau, len));
        Func<double, double> darkening = t => 200 + tailHz * Decay(t, tailTau);
        var tail = Noise(len, seed + 2).LowPass(darkening).LowPass(darkening).Shape(Perc(0.004, tailTau, len));
        var x = Silence(len).Add(crack, 0.7).Add(body, 1.2).Add(thump, 1).Add(tail, tailGain * 3).SoftClip(drive);
        return Finish(name, x, fadeIn: 0.0005, fadeOut: len * 0.3);
    }

    // Magazine out, magazine home: two metallic clicks, the second lower and heavier.
    static AudioClip Reload(string name)
    {
        const double len = 0.45;
        var x = Silence(len).Add(MetalClick(3200, 401, weight: 0.2), 0.8).Add(MetalClick(2100, 409, weight: 0.8), 1, at: 0.24);
        return Finish(name, x, fadeIn: 0.0005, fadeOut: 0.05);
    }

    // A long, low groan whose pitch wanders and whose vowel opens and closes ("oo-aah-oo"); the
    // amplitude roughness at 33 Hz is what turns a drone into a growl.
    static AudioClip Moan(string name)
    {
        const double len = 1.1;
        double Arc(double t) => Math.Sin(Math.PI * t / len);
        var throat = Tone(len, t => (80 + 30 * Arc(t) - 8 * t) * (1 + 0.04 * Wobble(t)), Saw).Shape(t => 0.65 + 0.35 * Sine(33 * t));
        var voice = Vowel(throat, t => 330 + 320 * Arc(t), t => 800 + 350 * Arc(t), q: 6);
        var breath = Noise(len, 601).BandPass(t => 600 + 500 * Arc(t), 2);
        var x = voice.Add(breath, 0.12).Shape(Adsr(0.18, 0.2, 0.8, 0.35, len)).SoftClip(2.5);
        return Finish(name, x, fadeIn: 0.02, fadeOut: 0.1);
    }

    // Higher, faster and rougher than the moan: an open "aah" snarl with hiss, as the zombie lunges.
    static AudioClip Snarl(string name)
    {
        const double len = 0.55;
        var throat = Tone(len, t => Slide(190, 120, 0.45)(t) * (1 + 0.06 * Wobble(1.7 * t)), Saw).Shape(t => 0.5 + 0.5 * Sine(47 * t));
        var voice = Vowel(throat, _ => 800, _ => 1250, q: 4);
        var hiss = Noise(len, 611).BandPass(2200, 1.5);
        var x = voice.Add(hiss, 0.35).Shape(Adsr(0.02, 0.1, 0.7, 0.25, len)).SoftClip(3.5);
        return Finish(name, x, fadeIn: 0.005, fadeOut: 0.06);
    }

    // Irregular bites: each a crunch (crackle through a bright band) over a squelch (a narrow
    // resonance sliding down through wet noise). Bite timing and colour come from the seed.
    static AudioClip Eating(string name)
    {
        const double len = 0.9;
        uint rng = 701, seed = 711;
        var x = Silence(len);
        for (double at = 0.01; at < len - 0.15; at += 0.1 + 0.12 * Random(ref rng))
        {
            double bite = 0.06 + 0.05 * Random(ref rng), centre = 900 + 1600 * Random(ref rng), squelchLen = bite * 1.6;
            var crunch = Dust(bite, seed++, 0.08).BandPass(centre, 1.5).LowPass(5000).Shape(Perc(0.001, bite * 0.35, bite));
            var squelch = Noise(squelchLen, seed++).BandPass(Slide(centre * 0.8, 250, squelchLen), 6).Shape(Perc(0.006, bite * 0.5, squelchLen));
            var chomp = Noise(bite, seed++).LowPass(300).Shape(Perc(0.002, 0.02, bite));
            x.Add(crunch, 1.0 + 0.5 * Random(ref rng), at).Add(squelch, 1.5, at).Add(chomp, 1.5, at);
        }
        return Finish(name, x.SoftClip(1.5), fadeIn: 0.002, fadeOut: 0.05);
    }

    // A last groan collapsing in pitch while the vowel closes, then the body hitting the ground.
    static AudioClip Death(string name)
    {
        const double len = 1.2, voiceLen = 0.9, fallAt = 0.8;
        var throat = Tone(voiceLen, t => Slide(150, 45, voiceLen)(t) * (1 + 0.05 * Wobble(t)), Saw).Shape(t => 0.6 + 0.4 * Sine(29 * t));
        var voice = Vowel(throat, Slide(750, 300, voiceLen), Slide(1200, 650, voiceLen), q: 5)
            .Shape(Adsr(0.03, 0.2, 0.8, 0.5, voiceLen)).SoftClip(2.5);
        var thud = Tone(0.35, Glide(95, 40, 0.03), Sine).Shape(Perc(0.002, 0.08, 0.35));
        var slap = Noise(0.2, 621).LowPass(500).Shape(Perc(0.001, 0.03, 0.2));
        var x = Silence(len).Add(voice).Add(thud, 0.9, fallAt).Add(slap, 1.8, fallAt);
        return Finish(name, x, fadeIn: 0.005, fadeOut: 0.08);
    }

    // Short and soft: a tiny tick and a damped high tone, so menus feel responsive but quiet.
    static AudioClip Click(string name)
    {
        const double len = 0.06;
        var tick = Noise(len, 801).HighPass(4000).Shape(Perc(0.0002, 0.002, len));
        var tone = Tone(len, 1900, Sine).Shape(Perc(0.0005, 0.01, len));
        var x = Silence(len).Add(tone).Add(tick, 0.4);
        return Finish(name, x, fadeIn: 0.0005, fadeOut: 0.01);
    }

    // A buzzing source through two resonances reads as a throat shaping a vowel; a little of the
    // raw source under them keeps the chest in it.
    static float[] Vowel(float[] source, Func<double, double> first, Func<double, double> second, double q)
    {
        var f1 = source.Copy().BandPass(first, q);
        var f2 = source.Copy().BandPass(second, q);
        return source.LowPass(500).Shape(_ => 0.5).Add(f1).Add(f2, 0.6);
    }

    // Sine with two soft overtones, struck and left to decay.
    static float[] Bell(double seconds, double hz, double tau) =>
        Tone(seconds, hz, Sine).Add(Tone(seconds, 2 * hz, Sine), 0.3).Add(Tone(seconds, 3 * hz, Sine), 0.1)
            .Shape(Perc(0.002, tau, seconds));

    // Noise tick for the contact, inharmonic partials for the metal ringing, a low knock for mass.
    static float[] MetalClick(double hz, uint seed, double weight)
    {
        const double len = 0.08;
        var tick = Noise(len, seed).BandPass(hz, 2.5).Shape(Perc(0.0002, 0.003, len));
        var ring = Tone(len, hz * 1.47, Sine).Add(Tone(len, hz * 2.31, Sine), 0.6).Shape(Perc(0.0005, 0.012, len));
        var knock = Tone(len, Glide(450, 200, 0.01), Sine).Shape(Perc(0.0005, 0.012, len));
        return Silence(len).Add(tick, 2).Add(ring, 0.3).Add(knock, weight);
    }

    // Slow, unsteady drift in [-1, 1] from incommensurate sines: nothing dead holds pitch well.
    static double Wobble(double t) =>
        (Sine(5.3 * t) + 0.5 * Sine(11.7 * t + 0.3) + 0.25 * Sine(2.1 * t + 0.7)) / 1.75;
}
