using HordeRunner.Engine;
using static HordeRunner.Game.Synth;

namespace HordeRunner.Game;

/// <summary>
/// The two music loops, synthesized once like the sound effects: a slow, uneasy pad for the menu
/// and a driving beat for the run. Each loop is a whole number of bars and every note ends inside
/// it, so it plays round without a seam.
/// </summary>
public static class Musica
{
    static readonly Lazy<AudioClip> menu = new(() => MenuLoop("MusicaMenu"));
    static readonly Lazy<AudioClip> corrida = new(() => RunLoop("MusicaCorrida"));

    public static AudioClip Menu => menu.Value;
    public static AudioClip Corrida => corrida.Value;

    // A minor, F, C, E: four bars of two seconds, a detuned pad under a soft bass and a bell that
    // picks out the chord now and then.
    static AudioClip MenuLoop(string name)
    {
        const double bar = 2.0;
        double[][] chords = [[220, 261.63, 329.63], [174.61, 220, 261.63], [196, 261.63, 329.63], [164.81, 207.65, 246.94]];
        var x = Silence(bar * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            double at = c * bar;
            foreach (var hz in chords[c])
            {
                var pad = Tone(bar, hz * 0.998, Saw).Add(Tone(bar, hz * 1.004, Saw), 0.8).LowPass(900).Shape(Adsr(0.5, 0.4, 0.7, 0.45, bar));
                x.Add(pad, 0.16, at);
            }
            var bass = Tone(bar, chords[c][0] / 2, Triangle).Shape(Adsr(0.05, 0.6, 0.5, 0.3, bar));
            x.Add(bass, 0.35, at);
            var bell = Tone(0.9, chords[c][(c + 1) % 3] * 2, Sine).Shape(Perc(0.005, 0.25, 0.9));
            x.Add(bell, 0.12, at + 1.0);
        }
        return Finish(name, x, fadeIn: 0.004, fadeOut: 0.004);
    }

    // 120 beats a minute, four bars: a kick on every beat, a hat off it, a bass line in eighths on
    // A, A, F and G, and a stab at each bar's start. Pushes without crowding the gunfire's band.
    static AudioClip RunLoop(string name)
    {
        const double beat = 0.5, bar = 4 * beat;
        double[] roots = [110, 110, 87.31, 98];
        var x = Silence(bar * roots.Length);
        var kick = Tone(0.28, Glide(130, 48, 0.04), Sine).Shape(Perc(0.002, 0.09, 0.28));
        var hat = Noise(0.06, 97).HighPass(6000).Shape(Perc(0.001, 0.015, 0.06));
        for (int b = 0; b < roots.Length; b++)
        {
            for (int i = 0; i < 4; i++)
            {
                double t = b * bar + i * beat;
                x.Add(kick, 0.9, t);
                x.Add(hat, 0.22, t + beat / 2);
            }
            for (int i = 0; i < 8; i++)
            {
                double hz = roots[b] * (i % 4 == 3 ? 1.5 : i % 2 == 1 ? 2 : 1);
                var note = Tone(beat / 2, hz, Saw).LowPass(700).Shape(Perc(0.004, 0.1, beat / 2));
                x.Add(note, 0.35, b * bar + i * beat / 2);
            }
            var stab = Tone(0.4, roots[b] * 4, Square).Add(Tone(0.4, roots[b] * 6, Square), 0.6).LowPass(1600).Shape(Perc(0.005, 0.12, 0.4));
            x.Add(stab, 0.12, b * bar);
        }
        return Finish(name, x, fadeIn: 0.002, fadeOut: 0.004);
    }
}
