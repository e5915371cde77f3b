namespace HordeRunner.Game.Tests;

/// <summary>The online client's worker has no runtime of its own: its lines come back to the game's thread and so reach log.txt.</summary>
public sealed class OnlineWorkerLogTests
{
    [Fact]
    public void A_line_the_online_worker_says_on_its_own_thread_reaches_log_txt()
    {
        using var folder = new TempDataFolder();
        // a server that is never asked anything here, and an identity file the worker finds damaged as it starts
        OnlineServerAddress.Remember(folder.Path, new Uri("http://127.0.0.1:9/"));
        File.WriteAllText(Path.Combine(folder.Path, OnlineIdentityFile.FileName), "{ not the game's");
        using var g = new GameHarness(151, dataPath: folder.Path);

        string logFile = Path.Combine(folder.Path, "log.txt");
        string? line = null;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (line == null && DateTime.UtcNow < until)
        {
            g.Host.Step();
            Thread.Sleep(5);
            line = Lines(logFile).FirstOrDefault(l => l.StartsWith("leaderboards: the player's identity", StringComparison.Ordinal));
        }
        Assert.True(line != null, "the worker's line is not in log.txt:\n" + string.Join('\n', Lines(logFile)));
        Assert.Contains("this game registers again", line, StringComparison.Ordinal);
    }

    static string[] Lines(string path)
    {
        // the game holds the log open for writing
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
