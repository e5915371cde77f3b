using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Aimed shots land, for every weapon: a zombie on the runner's line at 5, 10 and 20 m, with a
/// pick-up lying between them, is hit and killed in the number of hits its health allows (two
/// bullets of 3 against 6, or one pellet), and no hit reaches the runner first.
/// </summary>
public sealed class ShotsLandTests
{
    public static TheoryData<int, float, int> Standing => new()
    {
        { ArmedRun.Pistol, 5, 2 }, { ArmedRun.Pistol, 10, 2 }, { ArmedRun.Pistol, 20, 2 },
        { ArmedRun.Smg, 5, 2 }, { ArmedRun.Smg, 10, 2 }, { ArmedRun.Smg, 20, 2 },
        { ArmedRun.Rifle, 5, 2 }, { ArmedRun.Rifle, 10, 2 }, { ArmedRun.Rifle, 20, 2 },
        // the pellets live 0.14 s (7 m): further out the shells fall short until the zombie comes in reach
        { ArmedRun.Shotgun, 5, 1 }, { ArmedRun.Shotgun, 10, 1 }, { ArmedRun.Shotgun, 20, 1 },
    };

    /// <summary>Fires as a player would (taps for the one-shot weapons, held for the others) until the zombie falls.</summary>
    static List<int> FireUntilDown(GameHarness g, ControlaInimigo z, float seconds)
    {
        var health = new List<int>();
        bool automatic = g.Player.GetComponent<ArmaDeFogo>() is ControlaAk or ControlaSubMachineGun;
        int last = z.Vida;
        for (int f = 0; f < seconds / g.Host.FrameTime && z.ZumbiVivo; f++)
        {
            if (automatic || f % 2 == 0) g.Host.Hold("Fire1"); else g.Host.Release("Fire1");
            g.Host.Step();
            if (z.Vida != last || !z.ZumbiVivo) health.Add(z.Vida);
            last = z.Vida;
        }
        g.Host.Release("Fire1");
        return health;
    }

    static GameHarness Armed(int character)
    {
        var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.StepSeconds(0.3f); // clear of the camera-start trigger
        return g;
    }

    static ControlaInimigo OnTheLine(GameHarness g, float d, bool loot = true)
    {
        var p = g.Player.transform.position;
        if (loot) g.Runtime.Instantiate(Itens.Saque, new Vector3(p.X, 0, p.Z + d / 2), Quaternion.Identity, null);
        var z = g.Zombie(new Vector3(p.X, 0, p.Z + d));
        g.Host.Step();
        return z;
    }

    [Theory]
    [MemberData(nameof(Standing))]
    public void A_runner_holding_its_ground_kills_a_zombie_on_its_line_in_the_hits_its_health_allows(int character, float d, int hits)
    {
        using var g = Armed(character);
        g.HoldRunner();
        var z = OnTheLine(g, d);

        var health = FireUntilDown(g, z, 4);
        Assert.False(z.ZumbiVivo, $"still standing after 4 s, health after each hit: {string.Join(", ", health)}");
        Assert.Equal(hits, health.Count);
        Assert.Equal(100, g.Player.Vida);
    }

    [Theory]
    [InlineData(ArmedRun.Pistol, 10f)]
    [InlineData(ArmedRun.Pistol, 20f)]
    [InlineData(ArmedRun.Smg, 20f)]
    [InlineData(ArmedRun.Rifle, 20f)]
    [InlineData(ArmedRun.Shotgun, 5f)]
    public void At_full_speed_the_first_shot_at_a_zombie_on_the_line_lands(int character, float d)
    {
        using var g = Armed(character);
        var z = OnTheLine(g, d);
        g.Host.Hold("Fire1");
        g.Host.Step();
        g.Host.Release("Fire1");
        g.Host.RunUntil(() => z.Vida < z.VidaInicial || z.transform.position.Z < g.Player.transform.position.Z + 2, 120, "the first shot to reach the zombie");
        Assert.True(z.Vida < z.VidaInicial, "the first shot went by");
    }
}
