/*
 * Fires the real weapons in the run scene and follows their projectiles by tag, checking where
 * they start, how far they travel, how long they live and what removes them. Each test waits for
 * control and a little longer, then Fire holds the trigger for one frame and Live collects the
 * projectiles present. Distance is measured against the physics clock and lifetime against game
 * time, so the two must not be swapped. The pellet test also places projectiles by hand, to choose
 * their layer and make them overlap.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The projectiles as the real weapons fire them: where they appear, how fast they fly, how long they live, what ends them.</summary>
public sealed class ProjectileTests
{
    /// <summary>
    /// A snapshot: a transform in it can be destroyed by a later step, so callers test it again or
    /// call Live anew.
    /// </summary>
    static Transform[] Live(GameHarness g, string tag) => g.Runtime.FindAllWithTag(tag).Select(o => o.transform).ToArray();

    static void Fire(GameHarness g)
    {
        g.Host.Hold("Fire1");
        g.Host.Step();
        g.Host.Release("Fire1");
    }

    /// <summary>
    /// The rifle is run at both 1/144 and 1/20 second a frame, since speed and lifetime must not
    /// depend on the frame rate.
    /// </summary>
    [Theory]
    [InlineData(ArmedRun.Pistol, "Bala", 50f, Bala.TempoDeVida, 1 / 60f)]
    [InlineData(ArmedRun.Smg, "Bala", 50f, Bala.TempoDeVida, 1 / 30f)]
    [InlineData(ArmedRun.Rifle, "BalaAk", 90f, BalaAk.TempoDeVida, 1 / 144f)]
    [InlineData(ArmedRun.Rifle, "BalaAk", 90f, BalaAk.TempoDeVida, 1 / 20f)]
    [InlineData(ArmedRun.Shotgun, "BalaShotgun", 50f, BalaShotgun.TempoDeVida, 1 / 60f)]
    [InlineData(ArmedRun.Shotgun, "BalaShotgun", 50f, BalaShotgun.TempoDeVida, 1 / 30f)]
    public void A_projectile_leaves_the_muzzle_flies_at_its_speed_per_physics_step_and_lives_its_lifetime_from_its_first_step(
        int character, string tag, float speed, float lifetime, float frameTime)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.StepSeconds(0.2f); // clear of the camera-start trigger
        g.Host.FrameTime = frameTime;
        var cano = g.Player.transform.FindDeep("CanoDaArma")!;
        var time = g.Runtime.Time;

        Fire(g);
        var p = Live(g, tag)[0];
        var origin = p.position;
        // Taken in the frame of the shot, as the zero point for distance: at speed 50, 0.1 seconds
        // of physics time later means 5 units.
        double fixedAtSpawn = time.FixedTime;
        Assert.True(Vector3.Distance(origin, cano.position) < 0.05f, $"spawned at {origin}, muzzle at {cano.position}");
        if (tag != "BalaShotgun") Assert.Equal(Quaternion.Identity, p.rotation);
        // Pellets are not held to the identity rotation, so travel is measured along the
        // projectile's own forward.
        var direction = p.forward;

        double? firstStep = null;
        // A destroyed transform converts to false, which ends the loop. The second check is needed
        // because the projectile can go during the step, before its position is read.
        while (p)
        {
            g.Host.Step();
            if (!p) break;
            // the shooter runs right behind it: nothing must end it early
            float travelled = Vector3.Dot(p.position - origin, direction);
            Assert.Equal((float)(speed * (time.FixedTime - fixedAtSpawn)), travelled, 2);
            // The lifetime counts from the first frame that shows movement, not from the shot.
            if (firstStep == null && travelled > 0) firstStep = time.GameTime;
            Assert.True(firstStep == null || time.GameTime - firstStep < lifetime + 1, "it never goes");
        }
        Assert.NotNull(firstStep);
        // The end is noticed only after a whole frame, so it may be seen up to one frameTime late;
        // 1e-4 absorbs rounding.
        Assert.InRange(time.GameTime - firstStep!.Value, lifetime - 1e-4, lifetime + frameTime + 1e-4);
    }

    [Theory]
    [InlineData(ArmedRun.Pistol, "Bala", 8f, 1)]
    [InlineData(ArmedRun.Rifle, "BalaAk", 8f, 1)]
    [InlineData(ArmedRun.Shotgun, "BalaShotgun", 3.5f, 40)]
    public void A_projectile_vanishes_in_the_step_it_enters_any_trigger_and_that_trigger_still_sees_it(int character, string tag, float ahead, int projectiles)
    {
        using var g = ArmedRun.Start(character);
        g.UntilControl();
        g.Host.StepSeconds(0.2f);
        var cano = g.Player.transform.FindDeep("CanoDaArma")!.position;
        // thinner than one step of the rifle bullet, which must not hop over it
        var volume = ContactRecorder.Box(cano + new Vector3(0, 0, ahead), new Vector3(3, 3, 0.3f));
        // Half the box's depth of 0.3, taken from its centre.
        float nearFace = volume.transform.position.Z - 0.15f;

        Fire(g);
        Assert.Equal(projectiles, Live(g, tag).Length);
        g.Host.RunUntil(() =>
        {
            var live = Live(g, tag);
            foreach (var p in live) Assert.True(p.position.Z < nearFace, $"a projectile flew on into the volume, at {p.position.Z}");
            return live.Length == 0;
        }, 60, "every projectile to end");
        // One entry per projectile: vanishing on contact must not cost the trigger its event, nor
        // may a projectile be reported twice.
        Assert.Equal(projectiles, volume.Entered.Count(t => t == tag));
    }

    [Fact]
    public void Pellets_of_one_shot_pass_through_each_other_but_end_on_anything_else()
    {
        using var g = ArmedRun.Start(ArmedRun.Shotgun);
        g.UntilControl();
        g.Host.StepSeconds(0.2f);
        Fire(g);
        g.Host.Step(3);
        Assert.Equal(40, Live(g, "BalaShotgun").Length);

        // on a shared layer the physics reports pellet on pellet, and the pellets' own rule keeps them
        var alto = new Vector3(0, 30, g.Player.transform.position.Z + 40);
        var a = Script.Instantiate(Armas.PelletDaShotgun, alto, Quaternion.Identity);
        var b = Script.Instantiate(Armas.PelletDaShotgun, alto, Quaternion.Identity);
        a.layer = b.layer = Camadas.Padrao;
        g.Host.Step(3);
        Assert.True(a && b, "pellets ended each other");

        // Placed at the pellet's current position, because the pellets have moved during the three
        // steps.
        var bala = Script.Instantiate(Armas.BalaDaPistola, a.transform.position, Quaternion.Identity);
        bala.layer = Camadas.Padrao;
        g.Host.Step(2);
        // The condition is false only when all three are gone, so the second pellet must end as
        // well.
        Assert.False(a || b || bala, "a pellet meeting a bullet goes, and so does the bullet");
    }
}
