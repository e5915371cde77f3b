/*
 * Drives the settings screen through a simulated host, with mouse, keyboard and pad, and checks
 * where each choice lands. A choice can show up in three places: the running game (mixer, display,
 * input map), the live store that Store returns, and the settings file read back from disk. Tests
 * build their own GameHarness, open the screen with a click, mostly through Open, act on widgets
 * found by object name, then step frames so the game can react. Several go on to start or finish a
 * run, to prove that the choice outlives the screen.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// Looked up through the harness's own runtime, so a test reads and changes the same settings
    /// object the open screen works on.
    /// </summary>
    static SettingsStore Store(GameHarness g) => SettingsStore.For(g.Runtime);

    /// <summary>Opens the screen and goes to a tab, as a player does with the mouse.</summary>
    static void Open(GameHarness g, string opener, int tab)
    {
        // A frame runs after each click, so the tab is looked for only once the opener has had a
        // frame to act.
        g.Host.Click(opener);
        g.Host.Step();
        g.Host.Click("AbaAjustes" + tab);
        g.Host.Step();
    }

    [Fact]
    public void From_the_menu_each_setting_reaches_what_it_claims()
    {
        using var g = new GameHarness();
        Open(g, "BotaoAjustes", 0);
        // Four presses leave master at 0.8 and one leaves effects at 0.95, which fits 0.05 a press
        // from 1. Music ends at 0.75 after a single press, so it starts lower than effects.
        for (int i = 0; i < 4; i++) g.Host.Click("AjusteMasterMenos");
        g.Host.Click("AjusteEfeitosMenos");
        g.Host.Click("AjusteMusicaMenos");
        var mixer = g.Runtime.Audio.Mixer;
        // Rounded to two decimals because repeated float steps need not land exactly on 0.8.
        Assert.Equal((0.8f, 0.95f, 0.75f), (MathF.Round(mixer.Master, 2), MathF.Round(mixer.Effects, 2), MathF.Round(mixer.Music, 2)));

        g.Host.Click("AjusteLimiteFps");          // 60 -> 120
        g.Host.Click("AjusteVsync");
        g.Host.Click("AjusteJanela");             // 1280x720 -> 1600x900
        var d = g.Runtime.Display;
        Assert.Equal((120, true, 1600, 900), (d.FrameCap, d.VSync, d.WindowWidth, d.WindowHeight));

        // the click sound is an effect: it reaches the backend at master x effects
        g.Host.Audio.Clear();
        // This press serves twice: it turns full screen on, and its click is the one sound
        // recorded since the clear, as Single() demands.
        g.Host.Click("AjusteTelaCheia");
        Assert.True(d.Fullscreen);
        var click = g.Host.Audio.Played.Single();
        // The factor is 0.8 x 0.95 = 0.76 of the click's own volume; the music level has no part
        // in it.
        Assert.Equal(g.Runtime.Ui.ClickVolume * 0.8f * 0.95f, click.Volume, 3);

        // written at once: a fresh launch on the same folder reads the same
        var s = SettingsFile.Read(Store(g).FilePath, _ => { }).Settings;
        // Nothing has closed the screen or asked for a save by now, so the values on disk must
        // come from the presses themselves.
        Assert.Equal((0.8f, 120, true), (MathF.Round(s.masterVolume, 2), s.frameCap, s.fullscreen));
    }

    [Fact]
    public void After_rebinding_in_the_menu_the_runs_controls_hint_names_the_new_keys()
    {
        using var g = new GameHarness();
        Open(g, "BotaoAjustes", 1);
        // Each slot is clicked first and answered by the next key, so click and tap must stay in
        // pairs.
        g.Host.Click("TeclaReload");
        g.Host.TapKey(KeyCode.F);
        g.Host.Click("TeclaPause");
        g.Host.TapKey(KeyCode.P);
        g.Host.Click("TeclaFire");
        g.Host.TapKey(KeyCode.G);
        g.Host.Click("BotaoVoltarAjustes");

        // The run starts after the rebinding, so the hint has to be built from the changed map and
        // not from the default keys.
        g.StartRun();
        g.Host.Step();
        var hint = g.Host.FindObject("TextoDica").GetComponent<Text>()!.text;
        Assert.Contains("tap G to fire", hint);
        Assert.Contains("F  reload", hint);
        Assert.Contains("P  pause", hint);
        // The old key must be gone too: a rebinding that merely added F beside R would pass the
        // checks above.
        Assert.DoesNotContain("R  reload", hint);
    }

    [Fact]
    public void Rebinding_from_the_pause_card_takes_the_next_key_and_shows_a_conflict()
    {
        using var g = new GameHarness();
        g.StartRun();
        g.Host.TapKey(KeyCode.Escape);
        Assert.True(g.Hud.jogoPausado);
        Open(g, "BotaoAjustesDaPausa", 1);
        // read over the paused street: nothing shows through the card
        Assert.Equal(1, g.Runtime.FindByName("CartaoAjustes")!.GetComponent<Image>()!.color.a);

        g.Host.Click("TeclaReload");
        g.Host.TapKey(KeyCode.E);                 // the medkit's key: taken, and shown as a conflict
        Assert.Equal("E", g.Runtime.Input.Map.DisplayName(GameInputMap.ReloadKey));
        var tela = g.Host.Find<Ajustes>();
        var aviso = tela.aviso!.text;
        Assert.Contains("also bound to Medkit", aviso, StringComparison.Ordinal);
        // The slot itself turns to the danger colour, besides the written warning; restoring the
        // controls below must undo this as well.
        Assert.Equal(UiKit.Perigo, g.Runtime.FindByName("TeclaReload")!.GetComponent<Image>()!.color);

        // a mouse button is taken too, even pressed over the screen itself, and its release starts nothing
        g.Host.Click("TeclaFire");
        // Held for one frame and released in the next, so the screen gets to see both the press
        // and the release.
        g.Host.Input.Mouse[2] = true; g.Host.Step();
        g.Host.Input.Mouse[2] = false; g.Host.Step();
        Assert.Equal("Middle click", g.Runtime.Input.Map.DisplayName("Fire1"));
        g.Host.Click("TeclaMedkit");
        g.Host.Click("TeclaMedkit");              // a left click on the slot is the answer; its release is not a new capture
        Assert.Equal("Left click", g.Runtime.Input.Map.DisplayName("Fire2"));
        // Null means no slot is waiting for a key; a release taken as a new click would have left
        // one here.
        Assert.Null(tela.capturando);

        g.Host.Click("BotaoRestaurarControles");
        Assert.Equal("R", g.Runtime.Input.Map.DisplayName(GameInputMap.ReloadKey));
        Assert.Equal(UiKit.PainelClaro, g.Runtime.FindByName("TeclaReload")!.GetComponent<Image>()!.color);

        // Escape leaves the settings, and only them: the run stays paused
        g.Host.TapKey(KeyCode.Escape);
        // The reference was taken while the screen was open, so it can still be asked after
        // closing.
        Assert.False(tela.Aberto);
        Assert.True(g.Hud.jogoPausado);
    }

    [Fact]
    public void The_screen_is_reachable_and_usable_with_the_keyboard_alone()
    {
        using var g = new GameHarness();
        g.Host.Click("BotaoAjustes");
        // Tab walks the focus through the screen's buttons until it lands on the frame cap
        for (int i = 0; i < 40 && g.Runtime.Ui.Focused?.gameObject.name != "AjusteLimiteFps"; i++) g.Host.TapKey(KeyCode.Tab);
        // The loop also ends after 40 presses without success, so this tells arriving from giving
        // up.
        Assert.Equal("AjusteLimiteFps", g.Runtime.Ui.Focused?.gameObject.name);
        g.Host.TapKey(KeyCode.Return);
        Assert.Equal(120, g.Runtime.Display.FrameCap);
    }

    [Fact]
    public void The_display_name_is_typed_in_and_goes_on_the_boards()
    {
        using var g = new GameHarness();
        Open(g, "BotaoAjustes", 3);
        g.Host.Click("AjusteNome");
        // Clears the name already in the field; the exact match with Zoe below fails if one old
        // letter is left.
        for (int i = 0; i < 10; i++) g.Host.TapKey(KeyCode.Backspace);
        // Shift is held for Z alone, which gives one capital followed by small letters.
        g.Host.HoldKey(KeyCode.LeftShift);
        g.Host.TapKey(KeyCode.Z);
        g.Host.ReleaseKey(KeyCode.LeftShift);
        foreach (var k in new[] { KeyCode.O, KeyCode.E }) g.Host.TapKey(k);
        g.Host.TapKey(KeyCode.Return);
        Assert.Equal("Zoe", Store(g).Settings.displayName);
        // Store and file are checked apart: the first shows the name was accepted, the second that
        // it was written.
        Assert.Equal("Zoe", SettingsFile.Read(Store(g).FilePath, _ => { }).Settings.displayName);

        g.Host.Click("BotaoVoltarAjustes");
        LeaderboardKit.FinishRun(g, distance: 120, items: 3, kills: 2);
        Assert.Equal("Zoe", LeaderboardKit.LocalClient.Player);
    }

    [Fact]
    public void A_fresh_install_posts_under_a_friendly_name_not_the_account_name()
    {
        using var g = new GameHarness();
        LeaderboardKit.FinishRun(g, distance: 50, items: 1, kills: 1);
        // No setting is touched before the run is posted, so the name can only be the default one.
        Assert.Equal(GameSettings.DefaultDisplayName, LeaderboardKit.LocalClient.Player);
    }

    [Fact]
    public void A_window_the_player_resized_or_fullscreened_is_not_undone_by_another_setting_changing()
    {
        using var g = new GameHarness();
        var d = g.Runtime.Display;
        d.Report(10, 20, 1500, 800, isFullscreen: false);   // dragged bigger since the launch
        // Taken after the report, so a later rise means the game itself asked for a change of
        // window.
        int revision = d.Revision;
        var store = Store(g);
        // Only the volume differs, yet Changed announces the settings as a whole; the stored
        // window size must not be pushed onto the window with it.
        store.Settings.masterVolume = 0.5f;
        store.Changed();
        Assert.Equal((revision, 1500, 800), (d.Revision, d.WindowWidth, d.WindowHeight));

        // opening the screen shows the window as it is; a size chosen there then goes to the window
        g.Host.Click("BotaoAjustes");
        // Opening copied the real window size into the settings, which is what keeps the stored
        // size from going stale.
        Assert.Equal((1500, 800), (store.Settings.windowWidth, store.Settings.windowHeight));
        // From 1500x800 the press gives 1280x720, whereas from 1280x720 it gives 1600x900, as the
        // first test shows.
        g.Host.Click("AjusteJanela");
        Assert.Equal((1280, 720), (d.WindowWidth, d.WindowHeight));
        Assert.True(d.Revision > revision);
    }

    [Fact]
    public void The_frame_time_overlay_follows_its_setting_and_F3_keeps_the_choice()
    {
        using var g = new GameHarness();
        Open(g, "BotaoAjustes", 0);
        g.Host.Click("AjusteTempoDeQuadro");
        g.Host.Click("BotaoVoltarAjustes");
        g.StartRun();
        g.Host.Step();
        // Objects already gone are skipped, since one could still be listed under the same name.
        var overlay = g.Runtime.Objects.First(o => o.name == "fps" && !o.IsGone);
        Assert.True(overlay.activeSelf);
        g.Host.TapKey(KeyCode.F3);
        Assert.False(overlay.activeSelf);
        // F3 is pressed during the run, with the settings screen closed, and must still reach the
        // file.
        Assert.False(SettingsFile.Read(Store(g).FilePath, _ => { }).Settings.frameTimeOverlay);
    }

    [Fact]
    public void The_game_tab_switches_the_attract_mode_the_ghost_and_the_screen_effects_reach_reduced_motion()
    {
        using var g = new GameHarness(95);
        Open(g, "BotaoAjustes", 3);
        g.Host.Click("AjusteModoDemonstracao");
        g.Host.Click("AjusteFantasma");
        Assert.False(Fantasma.ativo);
        g.Host.Click("AbaAjustes2");
        g.Host.Click("AjusteMovimentoReduzido");
        Assert.True(Acessibilidade.movimentoReduzido);
        g.Host.Click("BotaoVoltarAjustes");
        g.Host.StepSeconds(40);                   // well past the attract mode's half minute of stillness
        // Still on the menu and with no bot player about: the demonstration did not start while
        // nobody touched anything.
        Assert.Equal("Menu", g.Scene);
        Assert.Null(g.Host.TryFind<BotDoJogador>());
    }

    [Fact]
    public void With_a_pad_alone_the_screen_is_walked_and_a_pad_button_rebound()
    {
        using var g = new GameHarness();
        var pad = g.Host.Input;
        // Down for one frame and up for the next, so that each call counts as a separate press and
        // a held button is never carried into the following one.
        void Tap(GamepadButton b)
        {
            pad.GamepadConnected = true;
            pad.GamepadButtons.Add(b); g.Host.Step();
            pad.GamepadButtons.Remove(b); g.Host.Step();
        }
        Open(g, "BotaoAjustes", 1);
        for (int i = 0; i < 40 && g.Runtime.Ui.Focused?.gameObject.name != "PadFire"; i++) Tap(GamepadButton.DpadDown);
        Assert.Equal("PadFire", g.Runtime.Ui.Focused?.gameObject.name);
        Tap(GamepadButton.South);                 // A opens the capture; its own press is not the answer
        Assert.NotNull(g.Host.Find<Ajustes>().capturando);
        Tap(GamepadButton.LeftShoulder);
        // Only the pad's name for Fire1 is read here; keyboard names come from DisplayName.
        Assert.Equal("LB", g.Runtime.Input.Map.PadDisplayName("Fire1"));
        Tap(GamepadButton.East);                  // B leaves the screen
        Assert.Null(g.Host.TryFind<Ajustes>());
    }
}
