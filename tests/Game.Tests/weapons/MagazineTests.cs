using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The magazine, the reload and the ammunition label, for each of the four weapons in the run scene.</summary>
public class MagazineTests
{
    // character, shot clip, magazine, reload seconds, reload volume
    public static TheoryData<int, string, int, float, float> Weapons => new()
    {
        { ArmedRun.Pistol, "TiroPistola", 15, 2f, 1f },
        { ArmedRun.Smg, "TiroSmg", 16, 4f, 0.1f },
        { ArmedRun.Shotgun, "TiroShotgun", Armas.PenteDaShotgun, 3f, 1f },
        { ArmedRun.Rifle, "TiroAk", Armas.PenteDaAk, 4f, 0.1f },
    };

    /// <summary>Presses "Fire1" every other frame until the given number of shots has left the weapon.</summary>
    static void FireShots(GameHarness g, string clip, int shots)
    {
        int before = g.Sounds(clip).Length;
        g.Host.RunUntil(() =>
        {
            if (g.Sounds(clip).Length - before >= shots) return true;
            if (g.Host.Frame % 2 == 0) g.Host.Hold("Fire1"); else g.Host.Release("Fire1");
            return false;
        }, 1500, $"{shots} shots of {clip}");
        g.Host.Release("Fire1");
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Running_dry_reloads_at_once_and_the_label_shows_0_until_the_reload_time_has_passed(int character, string clip, int magazine, float reload, float reloadVolume)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.Step();
        Assert.Equal(magazine.ToString(), g.AmmoLabel());

        // the label is written before the shot, so the frame that fires still shows the old count
        g.Host.Hold("Fire1");
        g.Host.Step();
        g.Host.Release("Fire1");
        var shot = Assert.Single(g.Sounds(clip));
        Assert.Equal(0.15f, shot.Volume, 3);
        Assert.Equal(magazine.ToString(), g.AmmoLabel());
        g.Host.Step();
        Assert.Equal((magazine - 1).ToString(), g.AmmoLabel());

        FireShots(g, clip, magazine - 1);
        var reloads = g.Sounds("Recarregar");
        var last = g.Sounds(clip)[^1];
        Assert.Equal(last.Frame, Assert.Single(reloads).Frame); // the last shot starts the reload in its own frame
        Assert.Equal(reloadVolume, reloads[0].Volume, 3);
        g.Host.RunUntil(() => g.Player.GetComponent<Animator>()!.IsInState("Reload"), 20, "the reload animation");

        // nothing more can be fired, and the label holds 0, until the reload time has passed
        FireFor(g, reload - 0.1f);
        Assert.Equal(magazine, g.Sounds(clip).Length);
        Assert.Equal("0", g.AmmoLabel());
        g.Host.RunUntil(() => g.AmmoLabel() != "0", 30, "the refill");
        Assert.InRange(g.Runtime.Time.GameTime - last.GameTime, reload, reload + 2 / 60.0);
        Assert.Equal(magazine.ToString(), g.AmmoLabel());
    }

    static void FireFor(GameHarness g, float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (i % 2 == 0) g.Host.Hold("Fire1"); else g.Host.Release("Fire1");
            g.Host.Step();
        }
        g.Host.Release("Fire1");
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void R_empties_a_full_magazine_at_once_and_refills_it_after_the_reload_time(int character, string clip, int magazine, float reload, float reloadVolume)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.TapKey(KeyCode.R);
        Assert.Equal("0", g.AmmoLabel());
        Assert.Equal(reloadVolume, Assert.Single(g.Sounds("Recarregar")).Volume, 3);
        FireFor(g, reload - 0.15f);
        Assert.Empty(g.Sounds(clip));
        g.Host.StepSeconds(0.2f);
        Assert.Equal(magazine.ToString(), g.AmmoLabel());
        g.PressFire();
        Assert.Single(g.Sounds(clip));
    }

    [Fact]
    public void R_during_a_reload_does_not_start_a_second_one_that_would_hand_back_the_shots_fired_after_the_first()
    {
        using var g = ArmedRun.Start(ArmedRun.Pistol);
        g.UntilControl();
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(1f);
        g.Host.TapKey(KeyCode.R);
        Assert.Single(g.Sounds("Recarregar"));
        g.Host.StepSeconds(1.05f);
        Assert.Equal("15", g.AmmoLabel());

        FireShots(g, "TiroPistola", 3);
        g.Host.StepSeconds(1.5f); // past the end a second reload would have had
        Assert.Equal("12", g.AmmoLabel());
    }
}
