namespace HordeRunner.Game.Tests;

/// <summary>What the replays folder keeps: each board's best and the last 20; the bot's runs apart.</summary>
public class LibraryTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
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
        for (int i = 0; i < 30; i++)
        {
            paths.Add(library.Keep(weak.Recording, weak.File)!);
            Thread.Sleep(2); // the file names sort by the millisecond
        }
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
        RunPlan.For(g.Runtime).Bot = true;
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
}
