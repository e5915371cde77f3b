/*
 * Lets the runner run into a trigger sphere tagged as a zombie's hand and checks the damage, the
 * blood object it leaves and that this object is gone 1.5 s later. This is repeated with six
 * seeds, and the damage values are collected to show that they vary.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ZombieHandTests
{
    [Fact]
    public void A_zombie_hand_takes_30_to_49_health_and_spills_blood_that_cleans_itself_up()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var g = new GameHarness(50 + seed);
            g.StartRun();
            g.ClearStreet();
            g.UntilControl();
            var p = g.Player;
            var mao = new GameObject("Mao") { tag = "MaoDoZumbi" };
            var c = mao.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = 0.3f;
            var pos = p.transform.position;
            // Hung at a height of 1.2, two units ahead in the runner's own line, so that running
            // on is enough to touch it.
            mao.transform.position = new Vector3(pos.X, 1.2f, pos.Z + 2);
            g.Host.RunUntil(() => p.Vida < 100, 60, "the bite");
            int dano = 100 - p.Vida;
            Assert.InRange(dano, 30, 49);
            seen.Add(dano);
            Assert.NotNull(g.Runtime.FindByName("Sangue"));
            g.Host.StepSeconds(1.5f);
            Assert.Null(g.Runtime.FindByName("Sangue"));
        }
        // The set keeps each value once, so more than one entry means that at least two of the six
        // bites differed.
        Assert.True(seen.Count > 1, "the bite's damage is drawn each time");
    }
}
