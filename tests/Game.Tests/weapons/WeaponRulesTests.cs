using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Every firearm's rules, one table over all four weapons in the run scene: the magazine and its
/// label, the reload and its guard, the wait between shots, the pause and the hurt runner.
/// </summary>
public sealed class WeaponRulesTests
{
    public static TheoryData<Firearm> Weapons => new()
    {
        new Firearm(ArmedRun.Pistol, "TiroPistola", 15, 0.4f, 2f, 1f),
        new Firearm(ArmedRun.Smg, "TiroSmg", 16, 0.08f, 4f, 0.1f),
        new Firearm(ArmedRun.Shotgun, "TiroShotgun", Armas.PenteDaShotgun, 1.4f, 3f, 1f),
        new Firearm(ArmedRun.Rifle, "TiroAk", Armas.PenteDaAk, Armas.EsperaDoTiroDaAk, 4f, 0.1f),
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
    public void Running_dry_reloads_at_once_and_the_label_shows_0_until_the_reload_time_has_passed(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        g.Host.Step();
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());

        // the label is written before the shot, so the frame that fires still shows the old count
        g.Host.Hold("Fire1");
        g.Host.Step();
        g.Host.Release("Fire1");
        var shot = Assert.Single(g.Sounds(w.Clip));
        Assert.Equal(0.15f, shot.Volume, 3);
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());
        g.Host.Step();
        Assert.Equal((w.Magazine - 1).ToString(), g.AmmoLabel());

        FireShots(g, w.Clip, w.Magazine - 1);
        var reloads = g.Sounds("Recarregar");
        var last = g.Sounds(w.Clip)[^1];
        Assert.Equal(last.Frame, Assert.Single(reloads).Frame); // the last shot starts the reload in its own frame
        Assert.Equal(w.ReloadVolume, reloads[0].Volume, 3);
        g.Host.RunUntil(() => g.Player.GetComponent<Animator>()!.IsInState("Reload"), 20, "the reload animation");

        // nothing more can be fired, and the label holds 0, until the reload time has passed
        FireFor(g, w.Reload - 0.1f);
        Assert.Equal(w.Magazine, g.Sounds(w.Clip).Length);
        Assert.Equal("0", g.AmmoLabel());
        g.Host.RunUntil(() => g.AmmoLabel() != "0", 30, "the refill");
        Assert.InRange(g.Runtime.Time.GameTime - last.GameTime, w.Reload, w.Reload + 2 / 60.0);
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());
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
    public void R_empties_a_full_magazine_at_once_and_refills_it_after_the_reload_time(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        g.Host.TapKey(KeyCode.R);
        Assert.Equal("0", g.AmmoLabel());
        Assert.Equal(w.ReloadVolume, Assert.Single(g.Sounds("Recarregar")).Volume, 3);
        FireFor(g, w.Reload - 0.15f);
        Assert.Empty(g.Sounds(w.Clip));
        g.Host.StepSeconds(0.2f);
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());
        g.PressFire();
        Assert.Single(g.Sounds(w.Clip));
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void R_during_a_reload_starts_a_second_one_that_refills_again_when_it_ends_handing_back_the_shots_fired_between(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        var sinais = g.Host.Find<SinaisDaCorrida>();
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(w.Reload / 2);
        g.Host.TapKey(KeyCode.R);
        var reloads = g.Sounds("Recarregar");
        Assert.Equal(2, reloads.Length);
        Assert.All(reloads, r => Assert.Equal(w.ReloadVolume, r.Volume, 3));
        Assert.Equal("0", g.AmmoLabel());
        g.Host.Step();
        Assert.Equal(2, sinais.Recargas); // the HUD's reload bar follows the second one
        Assert.InRange(sinais.ProgressoDaRecarga, 0, 0.05f);

        // the first reload's end refills the magazine; a shot fired then comes back at the second's end
        g.Host.StepSeconds(w.Reload / 2 + 0.05f);
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());
        g.PressFire();
        Assert.Single(g.Sounds(w.Clip));
        g.Host.Step();
        Assert.Equal((w.Magazine - 1).ToString(), g.AmmoLabel());
        g.Host.RunUntil(() => g.AmmoLabel() == w.Magazine.ToString(), (int)(w.Reload * 60), "the second reload's refill");
        Assert.InRange(g.Runtime.Time.GameTime - reloads[1].GameTime, w.Reload, w.Reload + 2 / 60.0);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void No_shot_leaves_before_the_wait_between_shots_has_passed(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        int shots = Math.Min(w.Magazine - 1, 4);
        FireShots(g, w.Clip, shots);            // pressed every other frame, so presses fall inside every wait
        var fired = g.Sounds(w.Clip);
        Assert.Equal(shots, fired.Length);
        for (int i = 1; i < fired.Length; i++)
            Assert.InRange(fired[i].GameTime - fired[i - 1].GameTime, w.Wait - 1e-4, w.Wait + 3 / 60.0);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_wait_stands_still_while_paused_and_nothing_fires_or_reloads_during_the_pause(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        g.PressFire();
        g.Hud.Pausar();
        g.Host.StepSeconds(1f);
        g.PressFire();
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(1f);
        Assert.Single(g.Sounds(w.Clip));
        Assert.Empty(g.Sounds("Recarregar"));
        Assert.Equal((w.Magazine - 1).ToString(), g.AmmoLabel());

        g.Hud.Pausar();
        g.PressFire();                      // the wait has not advanced in the 2 s of pause
        Assert.Single(g.Sounds(w.Clip));
        g.Host.StepSeconds(w.Wait + 0.05f);
        g.PressFire();
        Assert.Equal(2, g.Sounds(w.Clip).Length);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_hurt_runner_s_weapon_neither_fires_nor_reloads_nor_writes_the_label_but_a_reload_begun_before_the_hit_completes(Firearm w)
    {
        using var g = ArmedRun.Start(w.Character);
        g.UntilControl();
        var arma = g.Player.GetComponent<ArmaDeFogo>()!;
        g.Player.TomarDano(10);
        Assert.False(arma.enabled);
        g.PressFire();
        g.Host.TapKey(KeyCode.R);
        Assert.Empty(g.Sounds(w.Clip));
        Assert.Empty(g.Sounds("Recarregar"));
        Assert.Equal(w.Magazine, arma.qtdTiros);

        g.Host.RunUntil(() => arma.enabled, 80, "the weapons to come back after the hit");
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(w.Reload - 0.5f);
        g.Player.TomarDano(10);
        g.Host.StepSeconds(0.6f);           // the reload ends while the weapon is off
        Assert.Single(g.Sounds("Recarregar"));
        Assert.Equal(w.Magazine, arma.qtdTiros);
        Assert.Equal("0", g.AmmoLabel());   // not refreshed while off

        g.Host.RunUntil(() => arma.enabled, 60, "the weapons to come back after the hit");
        g.Host.Step();
        Assert.Equal(w.Magazine.ToString(), g.AmmoLabel());
        g.PressFire();
        Assert.Single(g.Sounds(w.Clip));
    }
}
