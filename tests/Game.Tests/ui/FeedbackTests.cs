/*
 * Causes one event at a time in a run and checks what the player gets to see and hear from it.
 * SinaisDaCorrida counts the events, while RetornoDaCorrida carries the flash and bumps that rise
 * with them and fade back to rest. Tests therefore look twice: a frame or so after the event, when
 * the effect must be present, and again later, when it must be gone. Streets are cleared or built
 * empty where a stray obstacle or zombie could set off an event of its own.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>Every moment of a run shows and sounds: hit, low health, weapons off, kill, pick-up, reload, shot.</summary>
public sealed class FeedbackTests
{
    static (SinaisDaCorrida sinais, RetornoDaCorrida retorno) Feedback(GameHarness g)
        => (g.Host.Find<SinaisDaCorrida>(), g.Host.Find<RetornoDaCorrida>());

    /// <summary>
    /// Searches the full object list, so a widget that is switched off is found as well and can be
    /// asserted hidden.
    /// </summary>
    static GameObject Widget(GameHarness g, string name) => g.Runtime.Objects.First(o => o.name == name);

    /// <summary>
    /// Asks the hierarchy, so a widget under a hidden parent counts as hidden even if it is
    /// switched on itself.
    /// </summary>
    static bool Active(GameHarness g, string name) => Widget(g, name).activeInHierarchy;

    [Fact]
    public void A_hit_flashes_the_edges_shakes_the_picture_sounds_and_crosses_out_the_fire_button_for_the_stop()
    {
        using var g = new GameHarness(81);
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        var (sinais, retorno) = Feedback(g);
        var p = g.Player;
        var camera = g.Host.FindObject("Main Camera").transform;
        var follow = camera.GetComponent<CameraFollow>()!;
        g.Host.Step(3);
        Assert.Equal(0, retorno.Flash);
        // A baseline before the hit: the camera sits exactly at its offset, so a later difference
        // would come from the hit.
        Assert.Equal(p.transform.position + follow.offset, camera.position);
        Assert.False(Active(g, "TiroDesligado"));

        var view = camera.GetComponent<Camera>()!;
        g.ObstacleAhead(2);
        g.Host.RunUntil(() => p.Vida < 100, 60, "the obstacle to hit");
        // One more frame after the health drops, for the signals and the widgets to take up the
        // hit.
        g.Host.Step();
        Assert.Equal(1, sinais.Golpes);
        // A range, since the flash fades and its exact strength depends on the frame it is read
        // in.
        Assert.InRange(retorno.Flash, 0.5f, 1f);
        Assert.True(g.Host.FindObject("FlashDeDano").GetComponentsInChildren<Image>().All(i => i.enabled));
        Assert.Single(g.Sounds(SoundBank.SomDeDano.name));
        Assert.True(Active(g, "TiroDesligado"), "the fire button shows the weapons off during the stop");

        // the picture shakes; the camera object keeps its exact offset from the runner every frame
        bool shook = false;
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(p.transform.position + follow.offset, camera.position);
            // Gathered over all 30 frames, because a shake may pass close to zero in any one of
            // them.
            shook |= view.viewOffset.Length() > 0.01f;
            g.Host.Step();
        }
        Assert.True(shook, "the hit shakes the drawn view");
        // Exactly zero, not merely small: a leftover offset would keep the picture askew for the
        // rest of the run.
        Assert.Equal(Vector3.Zero, view.viewOffset);
        Assert.Equal(0, retorno.Flash);
        Assert.Equal(p.transform.position + follow.offset, camera.position);
        g.Host.StepSeconds(0.8f);
        Assert.False(Active(g, "TiroDesligado"), "the weapons are back after the stop");
    }

    [Fact]
    public void With_reduced_motion_a_hit_tints_the_edges_but_never_moves_the_camera()
    {
        using var g = new GameHarness(82);
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        var (_, retorno) = Feedback(g);
        var p = g.Player;
        var camera = g.Host.FindObject("Main Camera").transform;
        var follow = camera.GetComponent<CameraFollow>()!;
        // The flag is static and outlives the harness, so the finally block puts it back for the
        // tests that follow.
        Acessibilidade.movimentoReduzido = true;
        try
        {
            g.ObstacleAhead(2);
            g.Host.RunUntil(() => p.Vida < 100, 60, "the obstacle to hit");
            for (int i = 0; i < 20; i++)
            {
                g.Host.Step();
                Assert.Equal(p.transform.position + follow.offset, camera.position);
                Assert.Equal(Vector3.Zero, camera.GetComponent<Camera>()!.viewOffset);
                // The tint holds at a steady 0.5 instead of fading from a peak; the last five
                // frames are left out, so it is free to end there.
                if (i < 15) Assert.Equal(0.5f, retorno.Flash);
            }
        }
        finally { Acessibilidade.movimentoReduzido = false; }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Low_health_pulses_the_bar_and_offers_the_medkit_key_only_when_one_is_carried(int medkits, bool offered)
    {
        using var g = new GameHarness(83);
        // Both the owned and the chosen number are set before the run starts, since the runner
        // carries only what was chosen.
        g.Manager.qtdeMedKits = medkits;
        g.Manager.numeroDeMedKitsSelecionados = medkits;
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        var p = g.Player;
        var bar = p.SliderVidaJogador!;
        // The resting colour is noted before the damage, to be compared once the medkit has been
        // used.
        var calm = bar.fillColor;
        g.Host.Step();
        Assert.False(Active(g, "AvisoDeMedkit"));
        p.TomarDano(70);
        var colours = new HashSet<Color>();
        // Colours are gathered over 40 frames: a bar that just switched to a warning colour would
        // give one or two, a pulsing one gives many.
        for (int i = 0; i < 40; i++) { g.Host.Step(); colours.Add(bar.fillColor); }
        Assert.True(colours.Count > 5, "the bar pulses");
        Assert.Equal(offered, Active(g, "AvisoDeMedkit"));
        if (offered)
        {
            Assert.Equal("E: medkit", g.Host.FindObject("TextoAvisoDeMedkit").GetComponent<Text>()!.text);
            g.Host.TapKey(KeyCode.E);
            g.Host.Step();
            Assert.False(Active(g, "AvisoDeMedkit"));
            // Healing must end the pulse on the exact resting colour, not on whichever shade it
            // had reached.
            Assert.Equal(calm, bar.fillColor);
        }
    }

    [Fact]
    public void A_kill_bumps_the_skull_counter_and_pops()
    {
        using var g = ZombieKit.EmptyStreet(84);
        var (sinais, retorno) = Feedback(g);
        var p = g.HoldRunner();
        var z = g.ZombieAhead(6);
        g.Host.Step(2);
        var skull = retorno.contadorDeMortes[0].GetComponent<RectTransform>()!;
        // The size at rest is measured before the shot, so the test does not depend on the
        // layout's numbers.
        var rest = skull.sizeDelta;
        g.Shoot(z, "BalaShotgun");
        g.Host.Step(4);
        Assert.Equal(1, p.qtdDeZumbisMortos);
        Assert.Equal(1, sinais.Abates);
        Assert.Single(g.Sounds(SonsDoRetorno.Abate.name));
        // The bump value and the drawn size are checked apart, as the value could rise without
        // reaching the widget.
        Assert.True(retorno.SaltoDasMortes > 0);
        Assert.True(skull.sizeDelta.X > rest.X, "the skull grows");
        g.Host.StepSeconds(0.5f);
        Assert.Equal(rest, skull.sizeDelta);
    }

    [Fact]
    public void A_pick_up_sparkles_and_bumps_the_loot_counter()
    {
        using var g = new GameHarness(85);
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        var (sinais, retorno) = Feedback(g);
        var p = g.Player;
        var pos = p.transform.position;
        // Laid three ahead on the runner's own X, so that running straight on is enough to pick it
        // up.
        g.Runtime.Instantiate(Itens.Saque, new Vector3(pos.X, 0, pos.Z + 3), Quaternion.Identity, null);
        g.Host.RunUntil(() => p.Itens == 1, 60, "the runner to pick the loot up");
        g.Host.Step();
        Assert.Equal(1, sinais.Coletas);
        Assert.True(retorno.SaltoDosItens > 0);
        var chips = g.Player.GetComponentInChildren<BrilhoDaColeta>()!.transform;
        Assert.Contains(chips.Children, c => c.gameObject.activeSelf);
        g.Host.StepSeconds(0.7f);
        // The chips are switched off rather than removed, so the same children are looked at
        // before and after.
        Assert.DoesNotContain(chips.Children, c => c.gameObject.activeSelf);
        Assert.Equal(0, retorno.SaltoDosItens);
    }

    [Fact]
    public void A_reload_fills_a_bar_on_the_ammunition_badge_and_a_shot_flashes_at_the_muzzle()
    {
        using var g = ArmedRun.Start(ArmedRun.Pistol);
        g.UntilControl();
        var (sinais, _) = Feedback(g);
        var flash = g.Player.GetComponentInChildren<ClaraoDoCano>()!;
        g.PressFire();
        g.Host.Step();
        Assert.Equal(1, sinais.Tiros);
        Assert.Contains(flash.transform.Children, c => c.gameObject.activeSelf);
        // The flash is brief: within 0.2 seconds every piece at the muzzle must be hidden again.
        g.Host.StepSeconds(0.2f);
        Assert.DoesNotContain(flash.transform.Children, c => c.gameObject.activeSelf);

        var bar = Widget(g, "BarraDeRecarga");
        Assert.False(bar.activeSelf);
        g.Host.TapKey(KeyCode.R);
        g.Host.Step();
        Assert.Equal(1, sinais.Recargas);
        // Reloading must not be counted as a shot, so this stays at the one fired above.
        Assert.Equal(1, sinais.Tiros);
        Assert.True(bar.activeSelf);
        var slider = bar.GetComponent<Slider>()!;
        float early = slider.value;
        g.Host.StepSeconds(1f);
        // After a second the bar has gained at least 0.3 but is no further than 0.75, so it fills
        // gradually. The next wait brings the total to about 2.2 seconds, by when the reload is
        // over and the bar hidden.
        Assert.InRange(slider.value, early + 0.3f, 0.75f);
        g.Host.StepSeconds(1.2f);
        Assert.False(bar.activeSelf);
    }
}
