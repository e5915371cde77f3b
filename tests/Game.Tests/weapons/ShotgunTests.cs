/*
 * Fires three shotgun shells and inspects each volley in the scene: 40 pellets, their angle to
 * straight ahead, one round off the label and one shot sound per shell.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ShotgunTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Each_shell_throws_40_pellets_no_more_than_7_degrees_off_straight_ahead(int seed)
    {
        using var g = ArmedRun.Start(ArmedRun.Shotgun, seed);
        g.UntilControl();
        g.Host.StepSeconds(0.2f);
        var angles = new List<float>();
        for (int shot = 0; shot < 3; shot++)
        {
            g.PressFire();
            var pellets = g.Runtime.FindAllWithTag("BalaShotgun");
            Assert.Equal(40, pellets.Length);
            foreach (var p in pellets)
            {
                float cos = Vector3.Dot(Vector3.Normalize(p.transform.forward), MathX.Forward);
                // Rounding can lift the dot product of two unit vectors just past 1, where Acos
                // gives NaN, so it is capped first.
                angles.Add(MathF.Acos(MathF.Min(cos, 1f)) * MathX.Rad2Deg);
            }
            g.Host.Step();
            Assert.Equal((Armas.PenteDaShotgun - shot - 1).ToString(), g.AmmoLabel()); // one shell, whatever the pellets
            g.Host.StepSeconds(1.45f);
        }
        Assert.All(angles, a => Assert.InRange(a, 0f, 7.001f));
        // Over the 120 angles, a spread bunched at one value would pass the range check but fails
        // here.
        Assert.True(angles.Max() > 5f && angles.Min() < 4f, $"the spread is {angles.Min():0.0}° to {angles.Max():0.0}°");
        Assert.Equal(3, g.Sounds("TiroShotgun").Length);
    }
}
