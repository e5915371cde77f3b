/*
 * Holds the leaderboard file locked, or holds up a write, while scores are posted, and checks that
 * none is lost or doubled. The database has its own thread, so the tests wait for a log line, an
 * event or a count of waiting posts before they go on. Scores that cannot be written by the close
 * go to leaderboards.pending.json beside the database, and the next start takes them in and
 * removes that file. A score both written and left in the list must still become one row.
 */
using Microsoft.Data.Sqlite;
using static HordeRunner.Game.Tests.LeaderboardKit;

namespace HordeRunner.Game.Tests;

/// <summary>A leaderboard file locked by another program holds no frame and loses no score.</summary>
public sealed class LeaderboardLockTests
{
    /// <summary>Another program's hold on the file: an exclusive transaction left open.</summary>
    static SqliteConnection Lock(string db)
    {
        // The transaction lasts as long as the connection, so the caller owns the lock and frees
        // it by disposing what is returned. With pooling on, Dispose could keep the file open.
        var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();
        return c;
    }

    /// <summary>Steps frames until the condition holds; a generous wall-clock deadline, since the database has its own thread.</summary>
    static void Until(GameHarness g, Func<bool> condition, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is tested before the clock, so one that already holds costs no frame.
        // Stepping gives the game its frames, and the short sleep leaves time to the database
        // thread.
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail($"{what} did not happen within {seconds} s; log: {string.Join(" | ", Log(g))}");
            g.Host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void While_another_program_locks_the_file_the_game_plays_on_keeps_its_posts_and_writes_them_when_it_is_free()
    {
        using var folder = new TempDataFolder();
        string db = folder.File(DatabaseName);
        // Seeded before the lock is taken, since seeding has to write to the same file.
        Seed(folder.Path, "Vizinho", (KorvaneServices.leaderboard_distance, 999));
        var held = Lock(db);
        try
        {
            using var g = new GameHarness(131, folder.Path);
            // Posting starts only once the lock has been noticed, so the posts are sure to meet
            // it.
            Until(g, () => Log(g).Length > 0, "the lock being noticed");
            FinishRun(g, distance: 60, items: 0, kills: 3);
            GoHome(g);
            Assert.Equal(3, LocalClient.PostsWaiting);

            // the screen opens at once with the runs on their way; the stored board is not readable yet
            g.Runtime.Ui.Layout();
            if (g.Runtime.Ui.FindButton("BotaoRankingDistancia") == null) g.Host.Click("AbaRanking");
            g.Host.Click("BotaoRankingDistancia");
            var screen = LocalClient.Screen!;
            Assert.True(screen.Aberto);
            Assert.Equal([("1", LocalClient.Player!, "60m")], Shown(screen));

            // retries go on for a while; the log says it once
            var until = DateTime.UtcNow.AddSeconds(2);
            // Keeps frames and real time going for two seconds, so that retries have the chance to
            // repeat the line.
            while (DateTime.UtcNow < until) { g.Host.Step(); Thread.Sleep(5); }
            var said = Assert.Single(Log(g));
            Assert.Contains("locked by another program", said);

            // Frees the file while the game still runs. The finally block disposes the connection
            // again, which does no harm, and covers a test that fails before this point.
            held.Dispose();
            Until(g, () => LocalClient.PostsWaiting == 0, "the waiting posts being written");
            Settle();
            // The screen opened during the lock was not reopened, so it has to take up the stored
            // board by itself.
            Assert.Equal([("1", "Vizinho", "999m"), ("2", LocalClient.Player!, "60m")], Shown(screen));
            Assert.Equal(2, Log(g).Length);
            Assert.Contains("free again", Log(g)[1]);
            Assert.True(LocalClient.Persistent);
            // The seeded row comes first, then the run: 60, 3 and 60 * 63 / 100 = 37 in whole
            // numbers.
            Assert.Equal([999L, 60L, 3L, 60L * 63 / 100], Rows(folder.Path).Select(r => r.Score));
        }
        finally { held.Dispose(); }
    }

    [Fact]
    public void Scores_still_locked_out_at_the_close_wait_beside_the_file_and_go_in_at_the_next_start()
    {
        using var folder = new TempDataFolder();
        string db = folder.File(DatabaseName);
        Seed(folder.Path, "Vizinho", (KorvaneServices.leaderboard_kills, 1));
        string pending = Path.Combine(folder.Path, "leaderboards.pending.json");
        using (var held = Lock(db))
        {
            using var g = new GameHarness(133, folder.Path);
            Until(g, () => Log(g).Length > 0, "the lock being noticed");
            PlayGoogleServices.PostScore(21, KorvaneServices.leaderboard_kills);
            PlayGoogleServices.PostScore(22, KorvaneServices.leaderboard_score);
            g.Host.Step();
            // Closed by hand so that the checks below run after the close and while the lock is
            // still held.
            g.Dispose();
            Assert.True(File.Exists(pending), "the waiting scores are kept beside the database");
            Assert.Contains(g.Host.Log, l => l.Contains("wait in") && l.Contains("2 score(s)"));
        }
        using var again = new GameHarness(134, folder.Path);
        Assert.Empty(LeaderboardLog(again));
        Assert.Equal([1L, 21L, 22L], Rows(folder.Path).Select(r => r.Score));
        Assert.False(File.Exists(pending));
    }

    [Fact]
    public void A_write_under_way_at_the_close_that_lands_afterwards_is_one_row_after_the_next_start()
    {
        using var folder = new TempDataFolder();
        string db = folder.File(DatabaseName);
        string pending = Path.Combine(folder.Path, "leaderboards.pending.json");
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var worker = new LeaderboardWorker(db, 10, lines.Enqueue, (_, _) => { });
        // the thread is held inside the write while the game closes, then the write goes through
        worker.BeforeWrite = _ => { writing.Set(); release.Wait(); };
        // The hook is set before this call, or the write could be over before anything held it.
        worker.Add(new LeaderboardWorker.Post(1, LeaderboardWorker.Post.NewId(), KorvaneServices.leaderboard_kills, "Ana", 21, DateTime.UtcNow));
        Assert.True(writing.Wait(TimeSpan.FromSeconds(20)), "the write did not start");
        // Must return although the thread is still stuck in the hook, as release is set only
        // afterwards. The score is then in the waiting list and, once released, also in the
        // database.
        worker.Dispose();
        Assert.True(File.Exists(pending), "a score not known to be written waits for the next start");
        release.Set();
        Assert.True(worker.WaitForExit(TimeSpan.FromSeconds(20)), "the thread did not end");
        Assert.False(File.Exists(pending + ".tmp"));
        Assert.True(File.Exists(pending), "the closed thread leaves the waiting file alone");

        using var again = new GameHarness(136, folder.Path);
        Assert.Empty(LeaderboardLog(again));
        // The row written late and the entry in the waiting list stand for the same post, so the
        // start must not add a second row.
        Assert.Equal([("Ana", 21L)], Rows(folder.Path).Select(r => (r.Player, r.Score)));
        Assert.False(File.Exists(pending));
    }

    [Fact]
    public void A_waiting_list_left_behind_by_a_session_that_died_after_writing_it_adds_nothing_the_second_time()
    {
        using var folder = new TempDataFolder();
        string pending = Path.Combine(folder.Path, "leaderboards.pending.json");
        // one entry as this build keeps it, one from a build that kept no ids
        const string kept = """
            [{"id":"5b0c3f0e","board":"%K","player":"Ana","score":7,"postedUtc":"2026-03-01T10:00:00.1234567Z"},
             {"board":"%K","player":"Bo","score":8,"postedUtc":"2026-03-01T10:00:01.0000000Z"}]
            """;
        File.WriteAllText(pending, kept.Replace("%K", KorvaneServices.leaderboard_kills, StringComparison.Ordinal));
        // Kept now because the first start deletes the file once its scores are in.
        string copy = File.ReadAllText(pending);
        using (var first = new GameHarness(137, folder.Path))
        {
            Assert.Equal([7L, 8L], Rows(folder.Path).Select(r => r.Score));
            Assert.False(File.Exists(pending));
        }
        // as if the first session had died between writing the scores and clearing the list
        File.WriteAllText(pending, copy);
        using var again = new GameHarness(138, folder.Path);
        Assert.Empty(LeaderboardLog(again));
        // Both entries are offered a second time. Bo's has no id to be known by, yet it too must
        // stay a single row.
        Assert.Equal([("Ana", 7L), ("Bo", 8L)], Rows(folder.Path).Select(r => (r.Player, r.Score)));
        Assert.False(File.Exists(pending));
    }

    [Fact]
    public void An_unreadable_file_of_waiting_scores_is_kept_aside_with_one_line()
    {
        // Wrong in two ways: the board is a number, and an escape character follows the array,
        // which JSON does not allow.
        using var g = new GameHarness(135, beforeBoot: dir => File.WriteAllText(Path.Combine(dir, "leaderboards.pending.json"), "[{\"board\": 3}]\n\u001b"));
        var said = Assert.Single(LeaderboardLog(g));
        Assert.Contains("could not be read", said);
        Assert.Single(Directory.GetFiles(g.Host.DataPath, "leaderboards.pending.unreadable-*.json"));
        PlayGoogleServices.PostScore(5, KorvaneServices.leaderboard_kills);
        Assert.Equal([5L], Rows(g.Host.DataPath).Select(r => r.Score));
    }

    [Fact]
    public void Posts_made_just_before_the_game_closes_reach_the_file()
    {
        using var folder = new TempDataFolder();
        using (var g = new GameHarness(132, folder.Path))
        {
            PlayGoogleServices.PostScore(11, KorvaneServices.leaderboard_kills);
            PlayGoogleServices.PostScore(12, KorvaneServices.leaderboard_kills);
        }
        // There was no wait between posting and closing, so the close itself must get both rows
        // written. Opening read-only makes a missing file an error, where the default mode would
        // create an empty one.
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder.Path, DatabaseName)};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores";
        Assert.Equal(2L, (long)cmd.ExecuteScalar()!);
    }
}
