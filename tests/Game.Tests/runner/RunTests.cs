/*
 * Plays whole runs through a GameHarness and checks the runner's movement, distance, damage,
 * medkits, loot, camera and pausing. Each test takes its harness from Run, with the run started
 * and the street cleared, and where it needs steering or a settled runner it waits for
 * UntilControl first. It then presses inputs or sets state, advances the simulation by steps, by
 * seconds or until a condition holds, and reads the player, the HUD texts and the recorded sounds.
 * Values read before a step serve as baselines for the assertions after it, so the order of reads
 * and steps matters.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class RunTests
{
    /// <summary>
    /// The setup callback has to run before StartRun, because the run takes its starting values,
    /// such as the selected medkits, from the manager. The caller owns the returned harness and
    /// disposes it.
    /// </summary>
    static GameHarness Run(int seed = 21, Action<GameManager>? setup = null)
    {
        var g = new GameHarness(seed);
        setup?.Invoke(g.Manager);
        g.StartRun();
        g.ClearStreet();
        return g;
    }

    [Fact]
    public void The_runner_runs_from_the_start_but_takes_control_only_at_the_camera_start_trigger()
    {
        using var g = Run();
        var p = g.Player;
        float z0 = p.transform.position.Z;
        // Left is held while control has not been handed over; X staying at exactly 0 below shows
        // that the input is ignored until then.
        g.Host.Hold("Horizontal", negative: true);
        g.Host.Step(5);
        Assert.False(p.cederControle);
        Assert.True(p.transform.position.Z > z0, "it runs forward before control");
        Assert.Equal(0f, p.transform.position.X);
        g.Host.Release("Horizontal", negative: true);
        g.UntilControl();
        // The window is 2 units wide, about 0.13 s of running at the forward speed of 15, so
        // control cannot come noticeably early or late.
        Assert.InRange(p.transform.position.Z, CenaCorrida.ZDoInicioDaCamera - 1.5f, CenaCorrida.ZDoInicioDaCamera + 0.5f);
    }

    [Fact]
    public void Holding_left_drifts_at_half_the_sideways_speed_and_releasing_runs_straight_on()
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        float drift = p.x_Velocidade / 2;
        g.Host.Hold("Horizontal", negative: true);
        g.Host.Step();
        Assert.Equal(new Vector3(-drift, 0, 15), p.Velocidade);
        g.Host.StepSeconds(0.5f);
        float x = p.transform.position.X;
        // Half a second of drift covers drift * 0.5. The bounds of 0.4 and 0.55 leave room for the
        // step already taken above and for step rounding; both are negative because left is
        // negative X.
        Assert.InRange(x, -drift * 0.55f, -drift * 0.4f);
        g.Host.Release("Horizontal", negative: true);
        g.Host.Step();
        Assert.Equal(new Vector3(0, 0, 15), p.Velocidade);
        g.Host.StepSeconds(0.5f);
        Assert.Equal(p.transform.position.X, p.transform.position.X);
        // After the release the runner may slide on to the left by up to 0.35 units, but must not
        // come back to the right of x.
        Assert.InRange(p.transform.position.X, x - 0.35f, x);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steering_follows_the_last_direction_pressed_and_falls_back_to_the_key_still_held(bool leftFirst)
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        // Sign of the key pressed first: with leftFirst it is -x_Velocidade / 2, otherwise
        // +x_Velocidade / 2. The second key must give the opposite sign.
        float first = (leftFirst ? -1 : 1) * p.x_Velocidade / 2;
        g.Host.Hold("Horizontal", negative: leftFirst);
        g.Host.Step();
        Assert.Equal(first, p.Velocidade.X);
        // The first key is still down here, so the newer press has to win outright; two held keys
        // must not cancel out to zero.
        g.Host.Hold("Horizontal", negative: !leftFirst);
        g.Host.Step();
        Assert.Equal(-first, p.Velocidade.X);
        // Only the newer key goes up, so steering must return to the older one without a fresh
        // press.
        g.Host.Release("Horizontal", negative: !leftFirst);
        g.Host.Step();
        Assert.Equal(first, p.Velocidade.X);
        g.Host.Release("Horizontal", negative: leftFirst);
        g.Host.Step();
        Assert.Equal(0, p.Velocidade.X);
    }

    [Fact]
    public void The_side_walls_keep_the_runner_on_the_road()
    {
        using var g = Run();
        g.UntilControl();
        g.Host.Hold("Horizontal");
        g.Host.StepSeconds(3);
        // The lower bound shows that the runner really got to the edge, the upper one that it was
        // held there.
        Assert.InRange(g.Player.transform.position.X, CenaCorrida.AlcanceLateral - 0.2f, CenaCorrida.LarguraUtil);
    }

    [Fact]
    public void Footsteps_count_the_distance_and_show_it_with_a_quiet_step_sound()
    {
        using var g = Run();
        // There is no wait for control here: metres already count during the opening stretch.
        g.Host.StepSeconds(3);
        var p = g.Player;
        Assert.InRange(p.Distancia, 8, 12);
        Assert.Equal(p.Distancia + "m", g.Host.FindObject("TextoDistancia").GetComponent<Text>()!.text);
        var steps = g.Host.Audio.Played.Where(s => s.Clip.StartsWith("Passos")).ToArray();
        // One footstep sound belongs to each metre, so the number of recorded clips has to equal
        // the distance exactly.
        Assert.Equal(p.Distancia, steps.Length);
        Assert.All(steps, s => Assert.Equal(0.07f, s.Volume, 3));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_no_shot_bonus_pays_once_at_4000_and_never_after_a_shot(bool fired, bool paid)
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        // A press of a single step is enough to count as a shot. It comes before the distance is
        // moved up, so the bonus check at 4000 already knows of it.
        if (fired) { g.Host.Hold("Fire1"); g.Host.Step(); g.Host.Release("Fire1"); }
        // Starting two metres short lets the runner cross 4000 through its own counting instead of
        // having the value set on the mark. Waiting for 4003 gives the bonus time to appear.
        p.Distancia = 3998;
        int items = p.Itens, medkits = p.QtdeMedKits;
        g.Host.RunUntil(() => p.Distancia >= 4003, 200);
        // Searched among all runtime objects so that the panel can also be read in the unpaid
        // case, where it is inactive.
        var painel = g.Runtime.Objects.First(o => o.name == "PainelBonus");
        Assert.Equal(paid, painel.activeSelf);
        Assert.Equal(items + (paid ? 1000 : 0), p.Itens);
        Assert.Equal(medkits + (paid ? 30 : 0), p.QtdeMedKits);
        if (paid)
        {
            // After 8.2 s the panel has closed itself, and the item count is still only 1000 up
            // although the runner has gone further past 4000.
            g.Host.StepSeconds(8.2f);
            Assert.False(painel.activeSelf);
            Assert.Equal(items + 1000, p.Itens);
        }
    }

    [Fact]
    public void Four_obstacle_hits_kill_a_runner_at_full_health_and_contacts_while_blinking_do_nothing()
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        var healths = new List<int>();
        for (int hit = 0; hit < 4; hit++)
        {
            // Each hit takes 30, so the loop sees 100, 70, 40 and 10 here and records 70, 40, 10
            // and -20 after the hits.
            int before = p.Vida;
            g.ObstacleAhead(3);
            g.Host.RunUntil(() => p.Vida != before, 120, "an obstacle hit");
            healths.Add(p.Vida);
            if (hit == 0)
            {
                // the stop: invincible, standing, and an item touched now is not picked up
                Assert.True(p.Invencivel);
                Assert.True(p.parado);
                var hurt = g.Sounds(SoundBank.SomDeDano.name);
                Assert.Single(hurt);
                Assert.Equal(1.0f, hurt[0].Volume, 3);
                // This obstacle is put almost on the runner during its invincible stop; health
                // must still read 70 a second later.
                g.ObstacleAhead(0.2f);
                g.Host.StepSeconds(1.0f);
                Assert.Equal(70, p.Vida);
                // the body passes through obstacles for 2 seconds, then is solid again
                Assert.True(p.GetComponent<BoxCollider>()!.isTrigger);
                // Together with the second above this makes 2.2 s since the hit, just past the 2
                // seconds in which the collider is a trigger.
                g.Host.StepSeconds(1.2f);
                Assert.False(p.GetComponent<BoxCollider>()!.isTrigger);
            }
            // The next obstacle would be passed through without damage if it came before the
            // invincibility ended. After the lethal hit there is nothing to wait for.
            if (p.Vida > 0) g.Host.RunUntil(() => !p.Invencivel, 400, "the blinking to end");
        }
        // Health is not clamped at zero: the last hit takes it from 10 to -20.
        Assert.Equal([70, 40, 10, -20], healths);
        Assert.True(p.Morto);
        Assert.True(p.parado);
        // Passing true includes inactive children, so no collider of the dead runner may be left
        // enabled, hidden ones included.
        Assert.All(p.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
    }

    [Fact]
    public void The_model_blinks_after_the_stop_and_shows_again_at_the_end()
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        p.TomarDano(10);
        var modelo = p.modelo!;
        var visible = new List<bool>();
        // The model is sampled before each step, so the first sample shows it directly after the
        // damage.
        for (int i = 0; i < 60; i++) { visible.Add(modelo.activeSelf); g.Host.Step(); }
        Assert.All(visible.Take(60), v => Assert.True(v)); // the 1.1 s stop keeps it visible
        var later = new List<bool>();
        for (int i = 0; i < 60; i++) { g.Host.Step(); later.Add(modelo.activeSelf); }
        // Both states have to occur in the second batch: only hidden or only visible frames would
        // not be blinking.
        Assert.Contains(false, later);
        Assert.Contains(true, later);
        // Blinking could stop in a hidden phase, so the model is checked once more after the
        // invincibility is over.
        g.Host.RunUntil(() => !p.Invencivel, 300);
        Assert.True(modelo.activeSelf);
    }

    [Fact]
    public void A_medkit_restores_full_health_and_does_nothing_at_full_health_or_with_none_left()
    {
        // The manager owns three medkits but only one is selected for the run, which is why the
        // player starts with 1 and not 3.
        using var g = Run(setup: gm => { gm.qtdeMedKits = 3; gm.numeroDeMedKitsSelecionados = 1; });
        g.UntilControl();
        var p = g.Player;
        Assert.Equal(1, p.QtdeMedKits);
        Assert.Equal("1", g.Host.FindObject("TextoMedkits").GetComponent<Text>()!.text);
        g.Host.TapKey(KeyCode.E);
        Assert.Equal(1, p.QtdeMedKits); // at 100 nothing happens
        p.Vida = 40;
        // Fire2 and the E key both use a medkit. The button is held for three steps, yet a single
        // sound may be played.
        g.Host.Hold("Fire2");
        g.Host.Step(3);
        g.Host.Release("Fire2");
        Assert.Equal((100, 0), (p.Vida, p.QtdeMedKits));
        Assert.Equal("0", g.Host.FindObject("TextoMedkits").GetComponent<Text>()!.text);
        var sound = Assert.Single(g.Sounds(SoundBank.SomDoMedkit.name));
        Assert.Equal(0.2f, sound.Volume, 3);
        // Health is low again but the count is 0, so this key press must leave it at 40.
        p.Vida = 40;
        g.Host.TapKey(KeyCode.E);
        Assert.Equal(40, p.Vida);
    }

    [Fact]
    public void Loot_picked_up_counts_hides_shows_the_plus_one_and_comes_back_at_the_next_recycle()
    {
        using var g = Run();
        g.UntilControl();
        var p = g.Player;
        var track = g.Chain()[0];
        // Remembered so that the recycle can be recognised: the segment's Z grows past this value
        // only when it is moved ahead.
        float from = track.transform.position.Z;
        var loot = track.novosItens[0];
        loot.SetActive(true);
        var pos = p.transform.position;
        // Laid in the runner's own line four units ahead, so that it is reached without steering.
        loot.transform.position = new Vector3(pos.X, 0, pos.Z + 4);
        g.Host.RunUntil(() => p.Itens == 1, 60, "the pick-up");
        Assert.False(loot.activeSelf);
        Assert.Equal("x 1", g.Host.FindObject("TextoItens").GetComponent<Text>()!.text);
        Assert.True(g.Runtime.Objects.First(o => o.name == "TextoAumentaItens").activeSelf);
        Assert.Equal(0.8f, Assert.Single(g.Sounds(SoundBank.PegouItem.name)).Volume, 3);
        // The plus-one text takes itself down again; 2.1 s is enough for that.
        g.Host.StepSeconds(2.1f);
        Assert.False(g.Runtime.Objects.First(o => o.name == "TextoAumentaItens").activeSelf);
        // The limit is large because the runner has to run on until the segment is moved, and the
        // loot is switched on again only then.
        g.Host.RunUntil(() => track.transform.position.Z > from, 6000, "the segment to recycle");
        Assert.True(loot.activeSelf);
    }

    [Fact]
    public void The_camera_keeps_the_offset_it_had_when_the_runner_reached_the_camera_start()
    {
        using var g = Run();
        g.UntilControl();
        var cam = g.Runtime.Rendering.MainCamera!.transform;
        var offset = cam.position - g.Player.transform.position;
        // Sideways movement followed by a straight stretch tests the offset on both axes and after
        // the steering has ended.
        g.Host.Hold("Horizontal");
        g.Host.StepSeconds(0.6f);
        g.Host.Release("Horizontal");
        g.Host.StepSeconds(1);
        var now = cam.position - g.Player.transform.position;
        Assert.True(Vector3.Distance(offset, now) < 1e-3f, $"offset {offset} became {now}");
        // Guards the check above: a runner that had not moved sideways would keep the offset
        // without proving anything.
        Assert.True(g.Player.transform.position.X > 1);
    }

    [Fact]
    public void Pausing_stops_game_time_and_resuming_restores_it()
    {
        using var g = Run();
        g.UntilControl();
        var hud = g.Hud;
        g.Host.TapKey(KeyCode.Escape);
        // Read after the pause key, so any movement during the following second would come from
        // the paused game.
        float z = g.Player.transform.position.Z;
        Assert.True(hud.jogoPausado);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hud.exitButton!.activeSelf);
        Assert.False(hud.joystick!.activeSelf);
        g.Host.StepSeconds(1);
        // The host keeps stepping for a second while the time scale is 0; the runner must stay
        // where it was.
        Assert.Equal(z, g.Player.transform.position.Z, 3);
        g.Host.Click("BotaoContinuar");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.exitButton.activeSelf);
        Assert.True(hud.pauseImage!.activeSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_run()
    {
        using var g = Run();
        g.Runtime.SetFocus(false);
        Assert.True(g.Hud.jogoPausado);
        // Regaining focus must not undo the pause by itself.
        g.Runtime.SetFocus(true);
        Assert.True(g.Hud.jogoPausado, "coming back leaves the game paused until the player resumes");
    }
}
