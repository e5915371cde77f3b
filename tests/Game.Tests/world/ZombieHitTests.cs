/*
 * Checks what a projectile does to a zombie: health, blood, the stop, the kill count, the fall and
 * getting up again. The tests place zombies on an empty street before a runner held in place, then
 * hit them by tag through the harness and step the host so that physics, waits and animations move
 * on. Waits are tested from both sides, with one check just before the end and one just after, so
 * changing a duration in the game means changing the numbers here.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ZombieHitTests
{
    static int Blood(GameHarness g) => g.Runtime.Objects.Count(o => o.name == "Sangue" && !o.IsDestroyed);

    /// <summary>
    /// The kill count is held by the HUD and by the runner and shown in a label; all three must
    /// agree, so a kill counted twice or missed in one of them shows up.
    /// </summary>
    static void AssertKills(GameHarness g, int n)
    {
        Assert.Equal(n, g.Hud.qtdDeZumbisMortos);
        Assert.Equal(n, g.Player.qtdDeZumbisMortos);
        Assert.Equal("x " + n, g.Host.FindObject("TextoMortes").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Bala", 0.8f)]
    [InlineData("BalaAk", 0.2f)]
    public void A_pistol_or_rifle_bullet_takes_3_health_bleeds_and_stops_the_zombie_for_its_time(string tag, float stop)
    {
        using var g = ZombieKit.EmptyStreet(41);
        g.HoldRunner();
        var z = g.ZombieAhead(12);
        g.Host.Step();

        g.Shoot(z, tag);
        Assert.Equal(3, z.Vida);
        Assert.True(z.ZumbiVivo);
        Assert.Equal(0, z.Velocidade);
        Assert.Equal(1, Blood(g));
        g.Host.Step();
        Assert.Equal("Hit", z.State());

        // stopped means stopped: it still faces the runner but does not run at it
        var at = z.transform.position;
        // Lands just short of the stop's end, and the next 0.1 s crosses it. For the pistol that
        // is 0.74 s plus the frames already run, still under 0.8, then past it.
        g.Host.StepSeconds(stop - 0.06f);
        Assert.Equal(0, z.Velocidade);
        Assert.Equal(at, z.transform.position);
        g.Host.StepSeconds(0.1f);
        Assert.Equal(5, z.Velocidade);
        AssertKills(g, 0);
    }

    [Fact]
    public void Anything_else_touching_a_zombie_does_nothing()
    {
        using var g = ZombieKit.EmptyStreet(42);
        g.HoldRunner();
        var z = g.ZombieAhead(12);
        g.Host.Step();
        foreach (var tag in new[] { "Untagged", "Obstaculo", "Item", "Player", "MaoDoZumbi" }) g.Shoot(z, tag);
        // The untouched state: full health of 6, running speed 5, alive.
        Assert.Equal((6, 5f, true), (z.Vida, z.Velocidade, z.ZumbiVivo));
        Assert.Equal(0, Blood(g));
    }

    [Fact]
    public void Two_pistol_bullets_kill_the_zombie_which_counts_once_falls_and_stays_untouchable_while_down()
    {
        using var g = ZombieKit.EmptyStreet(43);
        g.HoldRunner();
        var z = g.ZombieAhead(12);
        g.Host.Step();

        g.Shoot(z, "Bala");
        // Five frames fall well inside the pistol's 0.8 s stop, so the second bullet meets a
        // zombie that is still halted, and 3 - 3 leaves 0.
        g.Host.Step(5);
        g.Shoot(z, "Bala");

        Assert.False(z.ZumbiVivo);
        Assert.Equal(0, z.Vida);
        AssertKills(g, 1);
        Assert.All(z.Colliders(), c => Assert.False(c.enabled));
        Assert.True(z.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(z.Bool("Correndo") || z.Bool("Andando") || z.Bool("Atacando"));
        g.Host.Step(3);
        Assert.Equal("Morrer", z.State());
        var death = Assert.Single(g.Sounds(SoundBank.ZumbiMorte.name));
        Assert.Equal(0.2f, death.Volume, 3);

        // the runner's collider pause switches every zombie back on when it ends; a body stays off
        z.AlterarStatusColliders(true);
        Assert.All(z.Colliders(), c => Assert.False(c.enabled));
        g.Shoot(z, "Bala");
        g.Shoot(z, "BalaShotgun");
        AssertKills(g, 1);
        Assert.Equal(0, z.Vida);
    }

    [Fact]
    public void A_shotgun_pellet_kills_a_zombie_at_full_health_and_a_whole_volley_counts_one_kill()
    {
        using var g = ZombieKit.EmptyStreet(44);
        g.HoldRunner();
        var z = g.ZombieAhead(12);
        g.Host.Step();

        var chest = z.transform.position + new Vector3(0, 1.2f, 0);
        // Eight pellets 3 cm apart span 0.21 m across the chest. They all exist before the step,
        // so they strike together and the kill must still be counted once.
        var volley = Enumerable.Range(0, 8).Select(i => g.Projectile("BalaShotgun", chest + new Vector3(0.03f * i, 0, 0))).ToArray();
        g.Host.Step();
        // Removed after that one step, so that no pellet is left to touch the body during the long
        // wait below.
        foreach (var b in volley) g.Runtime.Destroy(b);

        Assert.False(z.ZumbiVivo);
        Assert.Equal(0, z.Vida);
        Assert.Equal(0, z.Velocidade);
        AssertKills(g, 1);
        Assert.Equal(1, Blood(g));
        Assert.All(z.Colliders(), c => Assert.False(c.enabled));
        Assert.Equal("HitShotgun", z.State());

        // the blast is the fall itself: neither the flinch nor the death state follows, the body
        // lies where it was thrown, with the death cry once, until it gets up
        double felled = g.Runtime.Time.GameTime;
        // Stops half a second short of the 10 s a body stays down, so the state can be checked
        // frame by frame before it rises.
        while (g.Runtime.Time.GameTime - felled < 9.5)
        {
            g.Host.Step();
            Assert.Equal("HitShotgun", z.State());
        }
        Assert.True(z.transform.FindDeep("Hips")!.position.Y < 0.3f);
        Assert.Single(g.Sounds(SoundBank.ZumbiMorte.name));
        g.Host.RunUntil(() => z.ZumbiVivo, 90, "the zombie to get up");
        g.Host.Step();
        Assert.Contains(z.State(), new[] { "Andar", "Correr" });
    }

    [Fact]
    public void One_bullet_touching_the_body_and_both_hands_in_one_step_hits_once()
    {
        using var g = ZombieKit.EmptyStreet(45);
        g.HoldRunner();
        var z = g.ZombieAhead(12);
        g.Host.Step(3);
        // Body and hands must all be switched on first, or a single hit would prove nothing about
        // several contacts.
        Assert.All(z.Colliders(), c => Assert.True(c.enabled));
        g.Shoot(z, "Bala", radius: 1.2f);
        // One hit leaves 6 - 3 = 3; counting a second contact would have brought it to 0.
        Assert.Equal(3, z.Vida);
        Assert.Equal(1, Blood(g));
    }

    [Fact]
    public void Each_stop_restores_the_speed_at_the_end_of_its_own_wait()
    {
        using var g = ZombieKit.EmptyStreet(46);
        g.HoldRunner();
        var z = g.ZombieAhead(15);
        g.Host.Step();
        z.Vida = 20; // survives both hits

        g.Shoot(z, "Bala");   // t = 0: stopped until 0.8
        g.Host.StepSeconds(0.68f);
        // The second hit does not extend or cancel the first wait: the speed is back at 0.86
        // although the rifle's own stop would run to 0.9.
        g.Shoot(z, "BalaAk"); // t = 0.7: stopped until 0.9, but the pistol's stop still ends at 0.8
        Assert.Equal(0, z.Velocidade);
        g.Host.StepSeconds(0.06f);
        Assert.Equal(0, z.Velocidade);  // 0.76
        g.Host.StepSeconds(0.1f);
        Assert.Equal(5, z.Velocidade);  // 0.86
        g.Host.StepSeconds(0.1f);
        Assert.Equal(5, z.Velocidade);  // 0.96
        // Both bullets took their 3: 20 - 3 - 3 = 14.
        Assert.Equal(14, z.Vida);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_killed_zombie_gets_up_10_seconds_later_unless_it_was_told_the_runner_died(bool playerVivo)
    {
        using var g = ZombieKit.EmptyStreet(47);
        g.HoldRunner();
        var z = g.ZombieAhead(60);
        g.Host.Step();
        // Told before the shots, so the value is already set when the zombie dies and when its
        // time to get up comes.
        z.AlteraStatusVidaJogador(playerVivo);
        g.Shoot(z, "Bala");
        g.Shoot(z, "Bala");
        Assert.False(z.ZumbiVivo);

        // The two checks sit on either side of 10 s: still down after 9.9, decided by 10.1.
        g.Host.StepSeconds(9.9f);
        Assert.False(z.ZumbiVivo);
        g.Host.StepSeconds(0.2f);
        Assert.Equal(playerVivo, z.ZumbiVivo);
        Assert.All(z.Colliders(), c => Assert.Equal(playerVivo, c.enabled));
        // Physics follows life: a zombie that got up is no longer kinematic, while one that stays
        // down remains so.
        Assert.Equal(!playerVivo, z.GetComponent<Rigidbody>()!.isKinematic);
        if (playerVivo)
        {
            Assert.Equal(6, z.Vida);
            // it stands up into the walk, without replaying the flinch it took while it fell
            for (int i = 0; i < 20; i++)
            {
                g.Host.Step();
                Assert.NotEqual("Hit", z.State());
            }
            Assert.Equal("Andar", z.State());
        }
        else
        {
            // Another 20 s shows that the body is down for good and not merely late.
            g.Host.StepSeconds(20);
            Assert.False(z.ZumbiVivo);
            Assert.Equal("Morrer", z.State());
        }
    }

    [Fact]
    public void The_runners_collider_pause_after_a_hit_covers_living_zombies_and_leaves_a_body_switched_off()
    {
        using var g = ZombieKit.EmptyStreet(48);
        var p = g.HoldRunner();
        var dead = g.ZombieAhead(40);
        var alive = g.ZombieAhead(60, x: 1);
        g.Host.Step();
        // One pellet kills, so this zombie is already a body when the runner's collider pause
        // begins.
        g.Shoot(dead, "BalaShotgun");

        g.ObstacleAhead(0.2f);
        g.Host.RunUntil(() => p.Vida < 100, 10, "the obstacle hit");
        Assert.All(alive.Colliders(), c => Assert.False(c.enabled));
        g.Host.StepSeconds(2.1f);
        Assert.All(alive.Colliders(), c => Assert.True(c.enabled));
        // Little more than 2 s after its death the body is far from getting up, so the end of the
        // pause must pass it over while switching the living one back on.
        Assert.All(dead.Colliders(), c => Assert.False(c.enabled));
    }
}
