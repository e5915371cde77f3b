/*
 * Steps a harnessed game and reads the music loop's volume to check the change from menu to run
 * and the dip after a hit. Those tests need enough stepped time for a fade to settle before a
 * level is read; the last one reads the clips' samples and needs no game.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public class MusicTests
{
    [Fact]
    public void The_menu_fades_its_loop_in_and_a_run_fades_it_out_before_its_own_comes_in()
    {
        using var g = new GameHarness(101);
        var audio = g.Runtime.Audio;
        Assert.Equal(Musica.Menu, audio.Loop);
        g.Host.StepSeconds(2);
        Assert.Equal(0.4f, audio.LoopVolume, 3);

        g.StartRun();
        // the menu's loop goes on while it fades, then the run's comes in from silence
        Assert.Equal(Musica.Menu, audio.Loop);
        var volumes = new List<float>();
        // The condition is also the sampler: it records the volume before looking at the loop, so
        // the last entry is taken with the run's loop already in place.
        g.Host.RunUntil(() => { volumes.Add(audio.LoopVolume); return audio.Loop == Musica.Corrida; }, 60, "the run's music");
        Assert.True(volumes.Count > 5 && volumes.Zip(volumes.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "the menu's loop fades out");
        g.Host.Step();
        Assert.True(audio.LoopVolume < 0.1f);
        g.Host.StepSeconds(1.5f);
        Assert.Equal(0.35f, audio.LoopVolume, 2);
    }

    [Fact]
    public void The_music_ducks_under_a_hit_and_comes_back_and_follows_the_music_level()
    {
        using var g = new GameHarness(102);
        g.StartRun();
        g.ClearStreet();
        g.Host.StepSeconds(3);
        var audio = g.Runtime.Audio;
        float full = audio.LoopVolume;
        g.Player.TomarDano(10);
        g.Host.Step();
        Assert.InRange(audio.LoopVolume, full * 0.4f, full * 0.6f);
        g.Host.StepSeconds(1);
        Assert.InRange(audio.LoopVolume, full * 0.85f, full);
        audio.Mixer.Music = 0.5f;
        // No step comes between the two lines, so the music level has to act on LoopGain at once:
        // 0.35 becomes 0.175.
        Assert.Equal(audio.LoopVolume * 0.5f, audio.LoopGain, 4);
    }

    [Fact]
    public void Both_loops_are_whole_bars_and_end_as_quietly_as_they_start()
    {
        foreach (var (clip, seconds) in new[] { (Musica.Menu, 8f), (Musica.Corrida, 8f) })
        {
            Assert.Equal(seconds, clip.length, 2);
            var s = clip.Samples;
            // A loop jumps from its last sample to its first, so both must be near zero.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip.name} clicks at its seam");
        }
    }
}
