using HordeRunner.Recordings;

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
    public void A_clock_set_back_leaves_the_newest_run_the_newest_and_the_oldest_go_first()
    {
        using var dir = new TempDataFolder();
        var now = new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var library = new ReplayLibrary(dir.Path, clock: () => now);
        var weak = runs.First.Recording.Result.Score < runs.Second.Recording.Result.Score ? runs.First : runs.Second;
        // a name an earlier build gave, by the clock alone: older than any counted one
        string older = Path.Combine(library.Folder, $"20311231-235959-000-000-run-00000001{ReplayLibrary.Extension}");
        Directory.CreateDirectory(library.Folder);
        File.WriteAllBytes(older, weak.File);
        var paths = new List<string>();
        for (int i = 0; i < ReplayLibrary.KeepLast; i++)
        {
            paths.Add(library.Keep(weak.Recording, weak.File)!);
            now = now.AddMinutes(5);
        }
        now = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc); // the clock goes back years

        string newest = library.Keep(weak.Recording, weak.File)!;

        var kept = library.List().Select(k => k.Path).ToList();
        Assert.Equal(newest, kept[0]);
        Assert.DoesNotContain(paths[0], kept); // the oldest counted run went (it is no best), not the newest
        Assert.Equal(paths[1..].AsEnumerable().Reverse(), kept.Skip(1).Take(ReplayLibrary.KeepLast - 1));
        Assert.Equal(older, kept[^1]); // the earlier build's run, oldest of all, stays only as the first of its equals (a best)
    }

    [Fact]
    public void Temporary_files_a_kill_left_in_the_replays_folders_are_removed_at_the_start()
    {
        using var dir = new TempDataFolder();
        string replays = Path.Combine(dir.Path, ReplayLibrary.FolderName);
        Directory.CreateDirectory(Path.Combine(replays, ReplayLibrary.BotFolderName));
        string[] left = [Path.Combine(replays, "r00000003-20261201-101010-run-0000abcd.hrrec.tmp"), Path.Combine(replays, "bot", "r00000009-20261201-101010-run-0000abcd.hrrec.tmp")];
        foreach (var t in left) File.WriteAllBytes(t, [1, 2, 3]);
        string kept = Path.Combine(replays, "r00000002-20261201-101010-run-0000abcd.hrrec");
        File.WriteAllBytes(kept, runs.First.File);

        using var g = new GameHarness(16, dataPath: dir.Path);

        foreach (var t in left) Assert.False(File.Exists(t), t);
        Assert.True(File.Exists(kept));
        Assert.Equal(2, g.Host.Log.Count(l => l.StartsWith("replays: removed ", StringComparison.Ordinal)));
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
        g.Settle();
        var library = new ReplayLibrary(g.Host.DataPath);
        Assert.Empty(library.List());
        Assert.Null(library.Best());
        var bot = Assert.Single(Directory.GetFiles(library.BotFolder, "*" + ReplayLibrary.Extension));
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
        var runs = new RunCatcher(g.Runtime);
        g.StartRun();
        g.StepSeconds(3);
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
        g.Host.Step(2);
        // the run's end is still told (a bot's: nothing of the player's changes), with no recording
        var ended = Assert.Single(runs.Ended);
        Assert.True(ended.IsBot);
        Assert.Null(ended.Recording);
        g.Settle();
        Assert.False(Directory.Exists(new ReplayLibrary(g.Host.DataPath).BotFolder) && Directory.GetFiles(new ReplayLibrary(g.Host.DataPath).BotFolder).Length > 0);
    }
}

/// <summary>The bot's runs replay too: its bot is put back where it joined the run.</summary>
public sealed class BotReplayTests
{
    [Fact]
    public void A_run_the_bot_joined_after_the_first_frame_is_marked_and_verifies()
    {
        RunCatcher runs;
        using (var host = new Engine.HeadlessHost(61))
        {
            GameApp.Boot(host.Runtime);
            runs = new RunCatcher(host.Runtime);
            host.Step();
            GameManager.gameManager!.indexPersonagem = 2;
            host.LoadScene(CenaCorrida.Nome);
            host.Step();
            new Engine.GameObject("Bot").AddComponent<BotDoJogador>().meiaLarguraAlcancavel = CenaCorrida.AlcanceLateral - 0.1f;
            host.StepSeconds(25);
        }
        var run = runs.Last();
        var rec = run.Recording;
        Assert.True(rec.Header.IsBot);
        Assert.Equal(1, rec.Header.BotFrame);
        Assert.True(rec.Result.Distance > 20);
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
    }

    [Fact]
    public void A_run_with_the_bot_in_the_scene_verifies()
    {
        // as --bot sets it, on this game's runtime only: the verifier's runtime learns of the bot from the recording
        var run = RecordedRuns.Play(seed: 62, maxFrames: 60 * 20, botInScene: true);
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
        g.Settle();
        var kept = Assert.Single(new ReplayLibrary(g.Host.DataPath).List());
        Assert.Equal(RunEnd.Quit, kept.Summary.End);
        Assert.Equal(distance, kept.Summary.Result.Distance);
        Assert.True(RunVerifier.Verify(File.ReadAllBytes(kept.Path)).IsVerified);
    }
}
