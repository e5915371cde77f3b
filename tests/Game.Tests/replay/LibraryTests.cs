namespace HordeRunner.Game.Tests;

/// <summary>What the replays folder keeps: each board's best and the last 20; the bot's runs apart.</summary>
public sealed class LibraryTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
{
    [Fact]
    public void Pruning_keeps_the_last_twenty_and_every_board_best_and_the_bot_apart()
    {
        using var dir = new TempDataFolder();
        var library = new ReplayLibrary(dir.Path);
        // the best-scoring run goes in first, then 30 weaker ones: it must outlive the last-20 window
        var strong = runs.First.Recording.Result.Score >= runs.Second.Recording.Result.Score ? runs.First : runs.Second;
        var weak = strong == runs.First ? runs.Second : runs.First;
        string bestPath = library.Keep(strong.Recording, strong.File)!;
        var paths = new List<string>();
        // kept back to back, many within one millisecond: each keeps its own file, in order
        for (int i = 0; i < 30; i++) paths.Add(library.Keep(weak.Recording, weak.File)!);
        Assert.Equal(30, paths.Distinct().Count());
        var kept = library.List().Select(k => k.Path).ToHashSet();
        Assert.Contains(bestPath, kept);
        foreach (var p in paths.TakeLast(ReplayLibrary.KeepLast)) Assert.Contains(p, kept);
        // the weaker run's character has its own best too: the first of its equals, the oldest
        Assert.Contains(paths[0], kept);
        Assert.Equal(ReplayLibrary.KeepLast + 2, kept.Count);
        Assert.Equal(bestPath, library.Best()!.Path);
        Assert.DoesNotContain(Directory.GetFiles(library.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Bot_runs_are_marked_and_kept_apart_from_the_player_runs()
    {
        using var g = new GameHarness(15);
        PlanoDoBot.For(g.Runtime).NaCena = true;
        g.StartRun();
        g.StepSeconds(3);
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
        g.Host.Step(2);
        var library = new ReplayLibrary(g.Host.DataPath);
        Assert.Empty(library.List());
        Assert.Null(library.Best());
        var bot = Assert.Single(Directory.GetFiles(library.BotFolder));
        Assert.True(RecordingReader.ReadFile(bot).Header.IsBot);
    }

    [Fact]
    public void A_bot_run_staged_for_a_screenshot_is_not_recorded()
    {
        // --pause-on stops the game's time at its moment, which no replay would: a file of it would not verify
        using var g = new GameHarness(16);
        var plano = PlanoDoBot.For(g.Runtime);
        plano.NaCena = true;
        plano.Momento = "hit";
        int recorded = 0;
        RunPlan.For(g.Runtime).Recorded += (_, _) => recorded++;
        g.StartRun();
        g.StepSeconds(3);
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
        g.Host.Step(2);
        Assert.Equal(0, recorded);
        Assert.False(Directory.Exists(new ReplayLibrary(g.Host.DataPath).BotFolder) && Directory.GetFiles(new ReplayLibrary(g.Host.DataPath).BotFolder).Length > 0);
    }
}

/// <summary>The bot's runs replay too: its bot is put back where it joined the run.</summary>
public sealed class BotReplayTests
{
    [Fact]
    public void A_run_the_bot_joined_after_the_first_frame_is_marked_and_verifies()
    {
        byte[]? file = null;
        using (var host = new Engine.HeadlessHost(61))
        {
            GameApp.Boot(host.Runtime);
            RunPlan.For(host.Runtime).Recorded += (_, f) => file = f;
            host.Step();
            GameManager.gameManager!.indexPersonagem = 2;
            host.LoadScene(CenaCorrida.Nome);
            host.Step();
            new Engine.GameObject("Bot").AddComponent<BotDoJogador>().meiaLarguraAlcancavel = CenaCorrida.AlcanceLateral - 0.1f;
            host.StepSeconds(25);
        }
        var rec = RecordingReader.Read(file!);
        Assert.True(rec.Header.IsBot);
        Assert.Equal(1, rec.Header.BotFrame);
        Assert.True(rec.Result.Distance > 20);
        var outcome = RunVerifier.Verify(file!);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
    }

    [Fact]
    public void A_run_with_the_bot_in_the_scene_verifies()
    {
        // as --bot sets it, on this game's runtime only: the verifier's runtime learns of the bot from the recording
        var run = BotRun.Play(seed: 62, maxFrames: 60 * 20, beforeRun: h => PlanoDoBot.For(h.Runtime).NaCena = true);
        Assert.True(run.Recording.Header.IsBot);
        Assert.Equal(0, run.Recording.Header.BotFrame);
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
    }
}

public sealed class QuitRecordingTests
{
    [Fact]
    public void A_run_ended_by_quitting_is_kept_up_to_the_quit_and_verifies()
    {
        using var g = new GameHarness(63);
        g.StartRun();
        g.StepSeconds(6);
        int distance = g.Hud.distancia;
        g.Runtime.Quit();
        var kept = Assert.Single(new ReplayLibrary(g.Host.DataPath).List());
        Assert.Equal(RunEnd.Quit, kept.Summary.End);
        Assert.Equal(distance, kept.Summary.Result.Distance);
        Assert.True(RunVerifier.Verify(File.ReadAllBytes(kept.Path)).IsVerified);
    }
}
