using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The trigger modes: a press during the wait is lost, a held trigger fires again right after it.</summary>
public sealed class ShotTimingTests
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
}
