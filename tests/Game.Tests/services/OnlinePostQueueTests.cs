/*
 * Drives the queue of posts through a damaged file, a locked file and a full disk, and checks what
 * is left on disk after each. The first test opens the queue directly; the second goes through the
 * whole client, whose worker runs on its own, so it waits on log lines and counters instead of
 * stepping.
 */
namespace HordeRunner.Game.Tests;

/// <summary>The online posts' file: only a damaged one is moved aside; one that cannot be opened now is left for the next start.</summary>
public sealed class OnlinePostQueueTests
{
    [Theory]
    [InlineData("damaged", true)]
    [InlineData("locked by another program", false)]
    public void A_queue_file_that_cannot_be_used_is_moved_aside_only_when_damaged(string kind, bool movedAside)
    {
        using var dir = new TempDataFolder();
        string path = dir.File(OnlinePostQueue.FileName);
        if (kind == "damaged") File.WriteAllText(path, "not a database, written by hand");
        else OnlinePostQueue.Open(dir.Path, _ => { }).Dispose();
        // Without pooling, disposing the connection really closes the file. It is declared after
        // the folder and so is disposed first, before the folder is removed.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        if (kind != "damaged")
        {
            other.Open();
            using var hold = other.CreateCommand();
            // The transaction is never committed here, so the exclusive lock lasts until the
            // connection closes at the end of the test, covering the queue's whole life.
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();
        }
        var log = new List<string>();

        using (var queue = OnlinePostQueue.Open(dir.Path, log.Add))
        {
            queue.Add([1, 2, 3], DateTime.UtcNow);
            Assert.NotNull(queue.NextWaiting()); // the session's posts still wait, on disk or in memory
        }

        Assert.Single(log);
        Assert.Equal(movedAside, Directory.GetFiles(dir.Path, "leaderboard-posts.damaged-*.db").Length == 1);
        if (!movedAside) Assert.True(File.Exists(path), "the locked file and the posts in it are left for the next start");
    }

    [TinyDiskFact]
    public void On_a_full_disk_a_run_for_the_server_stays_in_line_and_is_kept_once_there_is_room()
    {
        using var disk = new TinyDisk();
        OnlinePostQueue.Open(disk.Path, _ => { }).Dispose(); // the file of earlier sessions
        disk.Fill();
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var quick = new OnlineTiming { FirstBackoff = TimeSpan.FromMilliseconds(50), MaxBackoff = TimeSpan.FromMilliseconds(200), RequestTimeout = TimeSpan.FromSeconds(1) };
        byte[] run = new byte[20_000];
        new Random(3).NextBytes(run);

        using (var online = OnlineLeaderboards.Start(disk.Path, new Uri("http://127.0.0.1:9"), "Ana", log.Enqueue, quick))
        {
            online.Enviar(run);
            // The fault must be seen before room is made; otherwise the first write could succeed
            // and the test would prove nothing about retrying.
            Assert.True(SpinWait.SpinUntil(() => log.Any(l => l.Contains("met a fault", StringComparison.Ordinal)), TimeSpan.FromSeconds(20)), string.Join("\n", log));
            Assert.Equal(0, online.Resumo.Waiting);
            disk.Free();
            Assert.True(SpinWait.SpinUntil(() => online.Resumo.Waiting == 1, TimeSpan.FromSeconds(20)), string.Join("\n", log));
        }
        // Opened only after the client is disposed, so the run is read from the file and not from
        // the client's memory.
        using var queue = OnlinePostQueue.Open(disk.Path, _ => { });
        Assert.Equal(run, queue.NextWaiting()!.Value.recording);
        Assert.DoesNotContain(log, l => l.Contains("stopped", StringComparison.Ordinal));
    }
}
