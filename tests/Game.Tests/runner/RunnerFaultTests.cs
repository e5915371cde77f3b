/*
 * Puts the runner into overlapping events, such as input after death, two hits in one step,
 * obstacles during invincibility or a pause on the frame of the game over, and checks that each
 * takes effect at most once. Run hands every test a runner that is already under control on a
 * cleared street. The tests then cause damage through TomarDano or through obstacles, let a chosen
 * time pass and compare with values read beforehand. Those times are tied to the runner's stop of
 * 1.1 s and its blinking, so a change to either needs new numbers here.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The runner's hits, stops, death and medkits never count, heal or end twice.</summary>
public sealed class RunnerFaultTests
{
    /// <summary>
    /// Owned and selected medkits get the same number, so the whole stock goes into the run. Both
    /// are set before StartRun, when the run takes them over.
    /// </summary>
    static GameHarness Run(int seed, int medkits = 0)
    {
        var g = new GameHarness(seed);
        g.Manager.qtdeMedKits = medkits;
        g.Manager.numeroDeMedKitsSelecionados = medkits;
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        return g;
    }

    [Fact]
    public void A_dead_runner_uses_no_medkit_and_takes_them_all_home()
    {
        using var g = Run(101, medkits: 2);
        var p = g.Player;
        // Far more than the 100 health, so the runner is dead before the medkit button goes down.
        p.TomarDano(1000);
        g.Host.Hold("Fire2");
        g.Host.StepSeconds(1);
        g.Host.Release("Fire2");
        Assert.True(p.Vida <= 0);
        Assert.Equal(2, p.QtdeMedKits);
        Assert.Empty(g.Sounds(SoundBank.SomDoMedkit.name));
        g.Host.RunUntil(() => g.Hud.gameOver, 400);
        g.Host.Click("BotaoVoltar");
        AdKit.UntilMenu(g);
        // The manager gets the unused medkits back on the return to the menu, so a medkit spent or
        // lost after death would show up here.
        Assert.Equal(2, g.Manager.qtdeMedKits);
    }

    [Fact]
    public void Two_lethal_contacts_in_one_step_end_the_run_once_and_keep_the_NEW_marker()
    {
        using var g = Run(102);
        var services = new RecordingServices();
        using (new ServicesClientSwap(services))
        {
            var p = g.Player;
            // With a best distance of 0, the 40 metres set below count as a new record and bring
            // up the NEW marker.
            g.Manager.maiorDistancia = 0;
            // One hit of 30 takes this to -20; if both contacts counted it would be -50.
            p.Vida = 10;
            g.Hud.AtualizarDistancia(40);
            // two obstacles on one spot: both sensors are met in the same physics step
            g.ObstacleAhead(2);
            g.ObstacleAhead(2);
            g.Host.RunUntil(() => p.Morto, 60, "the lethal hit");
            g.Host.RunUntil(() => g.Hud.gameOver, 400);
            g.Host.StepSeconds(1);
            Assert.Single(g.Sounds(SoundBank.SomDeDano.name));
            Assert.Equal(-20, p.Vida);
            Assert.Equal("NEW ", g.Runtime.Objects.First(o => o.name == "TextoNewDistancia").GetComponent<Text>()!.text);
            // The recording client collects what the end of the run posts; a second ending would
            // add to these three.
            Assert.Equal(3, services.Posts.Count);
        }
    }

    [Fact]
    public void A_runner_stopped_by_a_hit_walks_no_metres_and_makes_no_footsteps()
    {
        using var g = Run(103);
        var p = g.Player;
        p.TomarDano(10);
        // Baselines are read after the hit, so metres and sounds from before it do not matter.
        int d = p.Distancia, steps = g.Host.Audio.Played.Count(s => s.Clip.StartsWith("Passos"));
        // 1.05 s stays just inside the 1.1 s stop, so parado must still be true.
        g.Host.StepSeconds(1.05f);
        Assert.True(p.parado);
        Assert.Equal(d, p.Distancia);
        Assert.Equal(steps, g.Host.Audio.Played.Count(s => s.Clip.StartsWith("Passos")));
        // This second takes the runner past the end of the stop, where distance has to grow again.
        g.Host.StepSeconds(1);
        Assert.True(p.Distancia > d, "it counts again once it runs on");
    }

    // seconds after a bite at which an obstacle is put 2 units ahead: in the blinking, and so late
    // that the blinking ends while the runner is inside it
    [Theory]
    [InlineData(1.3f)]
    [InlineData(2.45f)]
    public void An_obstacle_met_while_invincible_is_passed_through_and_never_holds_the_runner(float after)
    {
        using var g = Run(104);
        var p = g.Player;
        // 35 damage leaves 65, and this number must not change when the obstacle is met.
        p.TomarDano(35);
        g.Host.StepSeconds(after);
        Assert.True(p.Invencivel);
        var o = g.ObstacleAhead(2);
        float zo = o.transform.position.Z;
        g.Host.StepSeconds(1.5f);
        Assert.Equal(65, p.Vida);
        // At a speed of 15 the runner covers about 22 units in 1.5 s, so being 5 past the obstacle
        // is easily reached unless something holds it.
        Assert.True(p.transform.position.Z > zo + 5, $"the runner stands at z {p.transform.position.Z}, the obstacle at {zo}");
        g.Host.RunUntil(() => !p.Invencivel, 300);
        g.Host.StepSeconds(0.5f);
        // Once the invincibility is over and the obstacle is left behind, the collider must be
        // solid again.
        Assert.False(p.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void A_pause_taken_on_the_frame_of_the_game_over_panel_ends_with_it()
    {
        using var g = Run(105);
        var hud = g.Hud;
        g.Player.TomarDano(1000);
        // Stops shortly before the game over panel would come by itself, so the two calls below
        // can set the order.
        g.Host.StepSeconds(3.9f);
        // the pause key lands in the same frame as the panel: Update pauses, then the dying routine ends the run
        hud.Pausar();
        hud.GameOver();
        Assert.False(hud.jogoPausado);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.exitButton!.activeSelf);
        // The pause key must have no effect once the run has ended, or time would stand still
        // behind the panel.
        g.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        g.Host.Click("BotaoVoltar");
        AdKit.UntilMenu(g);
    }
}
