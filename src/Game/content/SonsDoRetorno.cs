using HordeRunner.Engine;
using static HordeRunner.Game.Synth;

namespace HordeRunner.Game;

/// <summary>
/// The feedback's own sounds, synthesized once like the sound bank's: a kill's pop. (The hit has
/// its hurt sound and the pick-up its chime already, in <see cref="SoundBank"/>.)
/// </summary>
public static class SonsDoRetorno
{
    static readonly Lazy<AudioClip> abate = new(() => Pop(nameof(Abate)));

    public static AudioClip Abate => abate.Value;

    // A kill: a dull low knock under a bright rising blip, a fifth apart, over in a fifth of a second;
    // rewarding without stepping on the gunfire's band.
    static AudioClip Pop(string name)
    {
        const double len = 0.2;
        var knock = Tone(len, Glide(180, 70, 0.03), Sine).Shape(Perc(0.002, 0.04, len));
        var blip = Tone(0.12, Slide(880, 1320, 0.06), Triangle).Shape(Perc(0.004, 0.05, 0.12));
        var x = Silence(len).Add(knock, 0.8).Add(blip, 0.45, at: 0.02);
        return Finish(name, x, fadeIn: 0.001, fadeOut: 0.03);
    }
}
