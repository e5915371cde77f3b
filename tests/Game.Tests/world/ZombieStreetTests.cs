/*
 * Plays short headless runs and checks how zombies fill the street and treat the runner. The first
 * test starts a run through the full game harness and inspects the zombies its segments hold. The
 * others begin on an empty street, place zombies at chosen distances, step the host, then read
 * health, positions, hand bounds or recorded sounds. Each test builds its own seeded harness, so
 * nothing carries over between them.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ZombieStreetTests
{
    [Fact]
    public void Every_segment_holds_its_zombies_four_to_six_past_the_warm_ups_and_they_know_the_runner_the_hud_and_the_body()
    {
        using var g = new GameHarness(51);
        g.StartRun();
        g.Host.StepSeconds(3);
        var p = g.Player;
        var corpo = GameObject.FindWithTag("Corpo");
        Assert.NotNull(corpo);
        foreach (var track in g.Runtime.FindObjectsOfType<Track>())
        {
            // A segment outside the current chain may still be a warm-up one, so a single zombie
            // is enough there; segments in the chain must hold at least four.
            Assert.InRange(track.novosZumbis.Count, 1, 6);
            if (g.Chain().Contains(track)) Assert.InRange(track.novosZumbis.Count, 4, 6);
            foreach (var go in track.novosZumbis)
            {
                Assert.Equal("Inimigo", go.tag);
                var z = go.GetComponent<ControlaInimigo>()!;
                Assert.Same(p.gameObject, z.Jogador);
                Assert.Same(p, z.scriptJogador);
                Assert.Same(g.Hud, z.scriptControlaInterface);
                Assert.Same(corpo, z.CorpoJogador);
                Assert.True(z.playerVivo);
                Assert.Equal(6, z.Vida);
                // the hands are triggers on the forearms, so the clips carry them
                var maos = go.GetComponentsInChildren<Collider>().Where(c => c.CompareTag("MaoDoZumbi")).ToArray();
                Assert.Equal(["ForearmL", "ForearmR"], maos.Select(m => m.transform.parent!.name).Order());
                Assert.All(maos, m => Assert.True(m.isTrigger));
            }
        }
        Assert.DoesNotContain(g.Host.Log, l => l.Contains("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zombie_in_the_runners_path_bites_it_as_it_runs_through_without_pushing_it_off_its_line()
    {
        using var g = ZombieKit.EmptyStreet(52);
        var p = g.Player;
        var z = g.Zombie(p.transform.position + new Vector3(0, 0, 30));
        float x = p.transform.position.X;

        g.Host.RunUntil(() => p.Vida < 100, 150, "the bite");
        Assert.InRange(100 - p.Vida, 30, 49);
        Assert.True(z.ZumbiVivo);
        g.Host.StepSeconds(3);
        // Exact equality on purpose: even a tiny sideways push from the collision would fail it.
        Assert.Equal(x, p.transform.position.X);
        Assert.True(p.transform.position.Z > z.transform.position.Z + 10, "the runner goes on and leaves the zombie behind");
        // One bite takes 30 to 49 and leaves at least 51 of 100; two would take at least 60 and
        // leave at most 40, so 50 separates them.
        Assert.True(p.Vida > 50, "one bite per meeting");
    }

    [Fact]
    public void An_attacking_zombie_swings_its_hands_down_with_a_snarl_at_each_swing()
    {
        using var g = ZombieKit.EmptyStreet(53);
        // The distance to a standing runner is measured to the runner itself, so two units ahead
        // stays inside the attack band and the zombie swings on the spot.
        var p = g.HoldRunner(parado: true);
        var z = g.Zombie(p.transform.position + new Vector3(0, 0, 2));
        var maos = z.GetComponentsInChildren<Collider>().Where(c => c.CompareTag("MaoDoZumbi")).ToArray();
        float low = float.MaxValue, high = float.MinValue;
        // At 0.02 s a step this covers 2.2 s: strikes fall at 0.45 and 1.45 s, and the next, at
        // 2.45 s, lies outside.
        for (int i = 0; i < 110; i++)
        {
            g.Host.Step();
            foreach (var m in maos)
            {
                low = MathF.Min(low, m.bounds.Center.Y);
                high = MathF.Max(high, m.bounds.Center.Y);
            }
        }
        Assert.Equal("Atacar", z.State());
        Assert.True(high - low > 0.4f, $"the hand swings from {high:0.00} down to {low:0.00}");
        var snarls = g.Sounds(SoundBank.ZumbiAtaque.name);
        Assert.Equal(2, snarls.Length); // a swing a second, striking at 0.45 s
        Assert.All(snarls, s => Assert.Equal(0.2f, s.Volume, 3));
        Assert.Equal(100, p.Vida); // two units off, the swing falls short
    }

    [Fact]
    public void Zombies_near_the_runner_moan_now_and_then_and_far_ones_keep_quiet()
    {
        using var g = ZombieKit.EmptyStreet(54);
        g.HoldRunner(parado: true);
        g.ZombieAhead(100);
        g.Host.StepSeconds(6);
        // Checked before the nearer zombie is added, because sounds are looked up by name alone
        // and a moan could not be traced to its zombie afterwards.
        Assert.Empty(g.Sounds(SoundBank.ZumbiGemido.name));

        g.ZombieAhead(15, x: 1);
        g.Host.StepSeconds(8);
        var moans = g.Sounds(SoundBank.ZumbiGemido.name);
        Assert.InRange(moans.Length, 1, 4); // its walk and run cycles ask about every second
        Assert.All(moans, s => Assert.Equal(0.15f, s.Volume, 3));
    }
}
