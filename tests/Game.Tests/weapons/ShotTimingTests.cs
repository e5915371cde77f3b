using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The wait between shots: a press during it is lost, a held trigger fires again right after it, and it runs in game time.</summary>
public class ShotTimingTests
{
    [Theory]
    [InlineData(ArmedRun.Pistol, "TiroPistola", 0.4f)]
    [InlineData(ArmedRun.Shotgun, "TiroShotgun", 1.4f)]
    public void A_press_during_the_wait_is_lost_and_holding_the_button_fires_only_once(int character, string clip, float wait)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.PressFire();
        g.Host.StepSeconds(wait - 0.1f);
        g.PressFire();                      // during the wait: lost, not queued
        g.Host.StepSeconds(0.2f);
        Assert.Single(g.Sounds(clip));

        g.Host.Hold("Fire1");               // held past the wait: a tap weapon wants a new press
        g.Host.StepSeconds(wait * 2.5f);
        g.Host.Release("Fire1");
        var shots = g.Sounds(clip);
        Assert.Equal(2, shots.Length);
        Assert.InRange(shots[1].GameTime - shots[0].GameTime, wait, wait + 0.5);
    }

    [Theory]
    [InlineData(ArmedRun.Smg, "TiroSmg", 0.08f, 1 / 60f)]
    [InlineData(ArmedRun.Rifle, "TiroAk", Armas.EsperaDoTiroDaAk, 1 / 60f)]
    [InlineData(ArmedRun.Smg, "TiroSmg", 0.08f, 1 / 144f)]
    [InlineData(ArmedRun.Smg, "TiroSmg", 0.08f, 1 / 10f)]   // frames longer than the wait: still one shot a frame
    public void Holding_the_trigger_fires_again_in_the_first_frame_after_each_wait(int character, string clip, float wait, float frameTime)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.FrameTime = frameTime;
        g.Host.Hold("Fire1");
        g.Host.StepSeconds(0.9f);
        g.Host.Release("Fire1");
        var shots = g.Sounds(clip);
        Assert.True(shots.Length >= 4, $"{shots.Length} shots");
        for (int i = 1; i < shots.Length; i++)
        {
            Assert.True(shots[i].Frame > shots[i - 1].Frame, "at most one shot a frame");
            double gap = shots[i].GameTime - shots[i - 1].GameTime;
            Assert.InRange(gap, wait - 1e-4, Math.Max(wait, frameTime) + 2 * frameTime + 1e-4);
        }
    }

    [Fact]
    public void The_wait_stands_still_while_paused_and_nothing_fires_or_reloads_during_the_pause()
    {
        using var g = ArmedRun.Start(ArmedRun.Pistol);
        g.UntilControl();
        g.PressFire();
        g.Hud.Pausar();
        g.Host.StepSeconds(1f);
        g.PressFire();
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(1f);
        Assert.Single(g.Sounds("TiroPistola"));
        Assert.Empty(g.Sounds("Recarregar"));
        Assert.Equal("14", g.AmmoLabel());

        g.Hud.Pausar();
        g.PressFire();                      // the 0.4 s wait has not advanced in the 2 s of pause
        Assert.Single(g.Sounds("TiroPistola"));
        g.Host.StepSeconds(0.45f);
        g.PressFire();
        Assert.Equal(2, g.Sounds("TiroPistola").Length);
    }

    [Fact]
    public void A_hurt_runner_s_weapon_neither_fires_nor_reloads_nor_writes_the_label_but_a_reload_begun_before_the_hit_completes()
    {
        using var g = ArmedRun.Start(ArmedRun.Pistol);
        g.UntilControl();
        var pistola = g.Player.GetComponent<ControlaArma>()!;
        g.Player.TomarDano(10);
        Assert.False(pistola.enabled);
        g.PressFire();
        g.Host.TapKey(KeyCode.R);
        Assert.Empty(g.Sounds("TiroPistola"));
        Assert.Empty(g.Sounds("Recarregar"));
        Assert.Equal(15, pistola.qtdTiros);

        g.Host.RunUntil(() => pistola.enabled, 80, "the weapons to come back after the hit");
        g.Host.TapKey(KeyCode.R);
        g.Host.StepSeconds(1.5f);
        g.Player.TomarDano(10);
        g.Host.StepSeconds(0.6f);           // the reload ends while the weapon is off
        Assert.Single(g.Sounds("Recarregar"));
        Assert.Equal(15, pistola.qtdTiros);
        Assert.Equal("0", g.AmmoLabel());   // not refreshed while off

        g.Host.RunUntil(() => pistola.enabled, 60, "the weapons to come back after the hit");
        g.Host.Step();
        Assert.Equal("15", g.AmmoLabel());
        g.PressFire();
        Assert.Single(g.Sounds("TiroPistola"));
    }
}
