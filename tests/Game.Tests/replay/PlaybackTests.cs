/*
 * Starts recordings through ReplayPlayback.Watch, or through the menu's button, and checks what
 * the viewer then sees. A successful Watch puts a second Runtime in g.Runtime.Guest, whose
 * FrameSource is the ReplayPlayer. The tests advance that guest themselves with HostFrame, giving
 * it a wall-clock step and the viewer's devices, and then read the player's counters, the guest's
 * labels or its sounds. The harness's own runtime stays behind as the player's game, and several
 * tests check that its scene or settings are unchanged. Recordings come from the shared fixture,
 * except where a test needs a run of its own.
 */
using HordeRunner.Engine;

using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>Watching a recording: at the wall clock's pace times the speed, paused on Space, the run as it was.</summary>
public sealed class PlaybackTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
{
    [Fact]
    public void A_watched_replay_follows_the_speed_keys_and_pause_and_ends_as_the_run_did()
    {
        using var g = new GameHarness(3);
        Assert.True(ReplayPlayback.Watch(g.Runtime, runs.First.Recording, "first"));
        var guest = g.Runtime.Guest!;
        var player = (ReplayPlayer)guest.FrameSource!;
        var devices = new InputFrame();
        // Hands the guest a number of 1/60 s frames, so 60 calls are one second of wall clock. It
        // reads the shared devices object on every call, so keys added before Host stay down until
        // they are cleared.
        void Host(int frames) { for (int i = 0; i < frames; i++) guest.HostFrame(1f / 60f, devices); }

        Host(60);
        int atOne = player.FramesPlayed;
        Assert.InRange(atOne, 58, 62);
        // The key is down for a single host frame and then cleared, so the speed changes once.
        // With the 59 frames after it that makes 60 host frames, and at speed 4 they should play
        // about 240 recorded frames; the range 232 to 242 leaves room for rounding at either end.
        devices.Keys.Add(KeyCode.Alpha4); Host(1); devices.Keys.Clear();
        Host(59);
        Assert.InRange(player.FramesPlayed - atOne, 4 * 58, 4 * 60 + 2);

        devices.Keys.Add(KeyCode.Space); Host(1); devices.Keys.Clear();
        // The count is taken after the frame that handled Space, so the 30 frames that follow must
        // add nothing to it.
        int paused = player.FramesPlayed;
        Host(30);
        Assert.True(player.Paused);
        Assert.Equal(paused, player.FramesPlayed);
        Assert.Contains(guest.Ui.Labels, l => l.text.Contains("paused", StringComparison.Ordinal));

        devices.Keys.Add(KeyCode.P); Host(1); devices.Keys.Clear();
        // P lets the replay go on. The cap of 10,000 frames turns a replay that never closes into
        // a failed assertion instead of a test that hangs.
        for (int i = 0; i < 10_000 && !guest.QuitRequested; i++) Host(1);
        Assert.True(player.Finished);
        Assert.True(guest.QuitRequested, "the replay closes itself after its last frame");
        var hud = guest.FindObjectOfType<ControlaInterface>()!;
        Assert.Equal(runs.First.Live.Distance, hud.distancia);
        // the player's own game was never touched
        Assert.Equal("Menu", g.Scene);
        Assert.NotSame(GameManager.gameManager, null);
    }

    [Fact]
    public void The_runs_own_pause_goes_by_at_once_and_is_marked_on_the_progress_line()
    {
        // ten seconds paused from frame 300 on, then the run goes on
        var run = RecordedRuns.Play(seed: 23, maxFrames: 60 * 20, each: (host, frame) =>
        {
            // The first Escape opens the pause at frame 300 and the second closes it at frame 900,
            // which makes 600 paused frames, or ten seconds at 60 frames a second.
            if (frame is 300 or 900) host.HoldKey(KeyCode.Escape);
        });
        using var g = new GameHarness(6);
        Assert.True(ReplayPlayback.Watch(g.Runtime, run.Recording, "paused"));
        var guest = g.Runtime.Guest!;
        var player = (ReplayPlayer)guest.FrameSource!;
        var devices = new InputFrame();
        int hostFrames = 0, withTheCard = 0;
        while (!player.Finished && hostFrames < 10_000)
        {
            guest.HostFrame(1f / 60f, devices);
            hostFrames++;
            // Counts the host frames in which the pause panel is really on screen; a pause that is
            // skipped at once leaves it there for two at most.
            if (guest.Objects.Any(o => o.name == "PainelPausa" && o.activeInHierarchy)) withTheCard++;
        }
        Assert.True(player.Finished);
        // the 600 paused frames took a frame or two to watch, not ten seconds
        Assert.InRange(hostFrames, run.Recording.Header.FrameCount - 640, run.Recording.Header.FrameCount - 560);
        Assert.InRange(withTheCard, 0, 2);
        float mark = Assert.Single(player.Pausas);
        // The pause began at frame 300, and 300 / 60 = 5, so the mark belongs about five seconds
        // in.
        Assert.InRange(mark, 4.5f, 5.5f);
        Assert.Equal(1, player.Progresso, 2);
        Assert.Contains(guest.Ui.Labels, l => l.text == "|");
    }

    [Fact]
    public void A_file_that_cannot_be_watched_gives_one_message_in_the_menu()
    {
        using var g = new GameHarness(4);
        string path = Path.Combine(g.Host.DataPath, "not-a-run.hrrec");
        File.WriteAllText(path, "hello");
        // The file exists but holds plain text, so the refusal comes from its content. Watch
        // answers false and leaves no guest behind, and the reason travels through ReplayNotice to
        // a label in the menu.
        Assert.False(ReplayPlayback.Watch(g.Runtime, path));
        Assert.Null(g.Runtime.Guest);
        g.Host.Step(2);
        Assert.Equal("Menu", g.Scene);
        var text = ReplayNotice.Current(g.Runtime);
        Assert.NotNull(text);
        Assert.Contains("not-a-run.hrrec", text, StringComparison.Ordinal);
        Assert.Contains(g.Runtime.Ui.Labels, l => l.text == text);
        // Half a second beyond the notice's own duration, so the check does not depend on the
        // exact frame in which it goes away.
        g.StepSeconds(ReplayNotice.Seconds + 0.5f);
        Assert.Null(ReplayNotice.Current(g.Runtime));
    }

    [Fact]
    public void The_menu_watches_the_best_run_and_says_so_when_there_is_none()
    {
        using var g = new GameHarness(5);
        g.Host.Click("BotaoMelhorCorrida");
        g.Settle(); // the library is looked through off the frame loop
        // With no run recorded, the button must leave a notice and no guest; the second click
        // below, after a run has been played, must do the opposite.
        Assert.Null(g.Runtime.Guest);
        Assert.Contains("No run recorded", ReplayNotice.Current(g.Runtime));

        g.StartRun();
        g.StepSeconds(5);
        g.Host.Find<Menu>().VoltarParaOMenu();
        // The scene's name alone is not enough: the menu object must also exist and have its
        // description filled in before the button is clicked.
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);
        g.Host.Click("BotaoMelhorCorrida");
        g.Settle();
        var guest = Assert.IsType<Runtime>(g.Runtime.Guest);
        Assert.IsType<ReplayPlayer>(guest.FrameSource);
        guest.HostFrame(1f / 60f, new InputFrame());
        Assert.Equal("Game", guest.ActiveSceneName);
    }

    [Fact]
    public void A_watched_replay_plays_at_the_players_volumes_and_accessibility_and_leaves_them_as_they_were()
    {
        using var g = new GameHarness(6);
        var store = SettingsStore.For(g.Runtime);
        var s = store.Settings;
        (s.masterVolume, s.effectsVolume, s.musicVolume) = (0.5f, 0.4f, 0.3f);
        (s.reducedMotion, s.textScale, s.captions, s.ghost) = (true, 150, true, false);
        store.Changed();
        // A copy of the settings file as it stands after the player's changes; the last assertion
        // compares the file with it to show that watching a replay wrote nothing different.
        string file = File.ReadAllText(store.FilePath);

        Assert.True(ReplayPlayback.Watch(g.Runtime, runs.First.Recording, "first"));
        var guest = g.Runtime.Guest!;
        // The recording backend goes in before the first HostFrame, so the sounds of all 480
        // frames, eight seconds, pass through it.
        var heard = new RecordingAudioBackend(guest);
        guest.Audio.Backend = heard;
        for (int i = 0; i < 60 * 8; i++) guest.HostFrame(1f / 60f, new InputFrame());
        // the pistol as the player hears their own runs, no shake or flash; the HUD at the text size the run was
        // recorded with (it places the on-screen controls the recorded clicks pressed), not the viewer's
        var shot = heard.Played.First(p => p.Clip == SoundBank.TiroPistola.name);
        // Master times effects is 0.5 * 0.4 = 0.2, so the shot is heard at a fifth of its own
        // volume; music comes to 0.5 * 0.3 = 0.15.
        Assert.Equal(ArmaDeFogo.VolumeDoTiro * 0.5f * 0.4f, shot.Volume, 4);
        Assert.Equal(0.5f * 0.3f, guest.Audio.Mixer.Gain(AudioChannel.Music), 4);
        Assert.Equal(runs.First.Recording.Header.TextScale / 100f, Assert.Single(guest.FindObjectsOfType<Canvas>(), c => c.gameObject.name == "HUD").textScale);
        Assert.True(Acessibilidade.movimentoReduzido && Acessibilidade.legendas, "the replay's own flags are the player's");

        // The guest is detached and disposed, and the player's runtime made current again, before
        // the static flags are read; the values below are then those of the player's game, not the
        // replay's.
        g.Runtime.Guest = null;
        guest.Dispose();
        g.Runtime.MakeCurrent();
        g.Host.Step(2);
        Assert.True(Acessibilidade.movimentoReduzido);
        Assert.True(Acessibilidade.legendas);
        Assert.Equal(1.5f, Acessibilidade.escalaDoTexto);
        Assert.False(Fantasma.ativo);
        Assert.Equal(0.5f * 0.4f, g.Runtime.Audio.Mixer.Gain(AudioChannel.Effects), 4);
        Assert.Equal(file, File.ReadAllText(store.FilePath));
    }
}
