/*
 * Checks that a runner killed by a second hit, half a second after the first, is still dead and
 * motionless two seconds later.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class DeathDuringStopTests
{
    [Fact]
    public void A_runner_killed_during_a_hit_stop_stays_down()
    {
        using var g = new GameHarness(72);
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        var p = g.Player;
        p.TomarDano(30);
        g.Host.StepSeconds(0.5f);
        // Falls inside the stop begun by the first hit.
        p.TomarDano(100);
        g.Host.StepSeconds(2f);
        Assert.True(p.Morto);
        Assert.True(p.parado);
        Assert.Equal(System.Numerics.Vector3.Zero, p.Velocidade);
    }
}
