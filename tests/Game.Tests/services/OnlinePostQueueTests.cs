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
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        if (kind != "damaged")
        {
            other.Open();
            using var hold = other.CreateCommand();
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
}
