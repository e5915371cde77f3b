/*
 * Checks that the local score store and the online post queue survive damaged files, with one test
 * for each. Each test fills a store, keeps the bytes of that good file, and then in every round
 * empties the folder, writes a damaged copy and opens it again. The damage is a coin toss between
 * random byte changes and a piece of SQL aimed at one row id. Only the second kind tells the test
 * which row was hit, so only then can it check that the other rows came through.
 */
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game.Tests;

/// <summary>
/// The two SQLite files, damaged byte by byte and row by row: the game's store opens every one of
/// them without an exception and keeps working on a file (never in memory); a damaged file is kept
/// aside byte for byte and said once; every row the damage left alone is still on the boards or in
/// the queue.
/// </summary>
public sealed class DatabaseFuzzTests
{
    const int Rounds = 600;

    // the table as a hand or another program may have made it, without the game's NOT NULLs
    const string LooseScores = "ALTER TABLE scores RENAME TO old; CREATE TABLE scores (id INTEGER PRIMARY KEY, leaderboard, player, score, posted_utc, post_id); " +
        "INSERT INTO scores SELECT * FROM old; DROP TABLE old; ";

    /// <summary>Damage done inside the file through SQL: the rows a hand or another program could leave.</summary>
    static readonly (string name, string sql)[] RowDamage =
    [
        ("a player that is NULL", LooseScores + "UPDATE scores SET player = NULL WHERE id = $id"),
        ("a time that is NULL", LooseScores + "UPDATE scores SET posted_utc = NULL WHERE id = $id"),
        ("a score that is text", "UPDATE scores SET score = 'many' WHERE id = $id"),
        ("a board that is a number", "UPDATE scores SET leaderboard = 7 WHERE id = $id"),
        ("two rows of one post", "DROP INDEX scores_by_post; UPDATE scores SET post_id = (SELECT post_id FROM scores WHERE id <> $id LIMIT 1) WHERE id = $id"),
        ("a view named scores", "ALTER TABLE scores RENAME TO kept; CREATE VIEW scores AS SELECT * FROM kept"),
    ];

    /// <summary>
    /// Runs one piece of damage on a closed file. Pooling is off so that disposing the connection
    /// closes the file, which the callers then read back, overwrite and delete. $id is bound even
    /// for the view entries, whose SQL has no such parameter.
    /// </summary>
    static void Sql(string path, string sql, long id)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$id", id);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The order matters: the test reads the boards in this order into an array and later finds a
    /// post's board by its index here.
    /// </summary>
    static readonly string[] Boards = ["kills", "score", "distance"];

    [Fact]
    public void The_local_board_opens_whatever_its_file_holds_and_keeps_every_row_the_damage_left_alone()
    {
        using var folder = new TempDataFolder();
        string path = folder.File("leaderboards.db");
        var posted = new List<(string id, string board, string player, long score)>();
        using (var store = LeaderboardStore.Open(path, _ => { }))
            for (int n = 1; n <= 12; n++)
            {
                // n doubles as the row id later on, as the posts go one by one into a new table. n
                // = 3 gives board kills, player Ana3 and score 111 % 101 = 10. The twelve scores
                // all differ, so player and score together point to one row.
                var p = ("post-" + n, Boards[n % 3], "Ana" + (n % 4), (long)(n * 37 % 101));
                posted.Add(p);
                Assert.True(store.Add(p.Item1, p.Item2, p.Item3, p.Item4, new DateTime(2026, 12, n, 0, 0, 0, DateTimeKind.Utc)));
            }
        byte[] good = File.ReadAllBytes(path);
        var rng = new Random(20261228);
        int movedAside = 0;

        for (int i = 0; i < Rounds; i++)
        {
            // Files set aside in the round before must go, or the check for a single one would
            // count them too.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            byte[] bad;
            long damagedRow = 0;
            string kind = "bytes";
            if (rng.Next(2) == 0) bad = Mutations.Bytes(good, rng);
            else
            {
                File.WriteAllBytes(path, good);
                var (name, sql) = RowDamage[rng.Next(RowDamage.Length)];
                kind = name;
                damagedRow = rng.Next(1, posted.Count + 1);
                Sql(path, sql, damagedRow);
                // Read back after the SQL, because a copy set aside is compared with the damaged
                // file and not with the good one.
                bad = File.ReadAllBytes(path);
            }
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            List<LeaderboardEntry>[] shown;
            try
            {
                using var store = LeaderboardStore.Open(path, log.Add);
                // Read before the new score goes in. The limit of 100 is far above the twelve
                // posts, so a missing row was lost and not merely cut off.
                shown = [.. Boards.Select(b => store.Top(b, 100))];
                Assert.True(store.Add("new-" + i, "kills", "Zoe", 5, DateTime.UtcNow), $"round {i}: the store took no new score");
                Assert.False(store.InMemory, $"round {i}: the session went to memory: {string.Join(" | ", log)}");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter lets failed asserts through as they are; any other exception becomes
                // a failure that names its round.
                throw new Xunit.Sdk.XunitException($"round {i} threw {e.GetType().Name}: {e.Message}");
            }

            var asides = Directory.GetFiles(folder.Path, "leaderboards.damaged-*.db");
            if (asides.Length > 0)
            {
                movedAside++;
                Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(asides))), $"round {i} ({kind}): the file kept aside is not the file as it was: {string.Join(" | ", log)}");
                Assert.Single(log);
            }
            else Assert.Empty(log);
            // row damage: every other row is still shown
            if (damagedRow == 0) continue;
            // Runs whether or not the file was set aside, so rows have to be carried over into a
            // replacement as well. The index plus one is the row id: with damagedRow 4, posts 1 to
            // 3 and 5 to 12 must all be found on their boards.
            foreach (var (p, n) in posted.Select((p, n) => (p, n + 1)))
                if (n != damagedRow)
                    Assert.True(shown[Array.IndexOf(Boards, p.board)].Any(e => e.Player == p.player && e.Score == p.score), $"round {i}: {p.id} was lost ({string.Join(" | ", log)})");
        }
        // Guards against a run that proves little: unless more than 150 of the 600 rounds set a
        // file aside, the checks on such files were reached too seldom.
        Assert.True(movedAside > Rounds / 4, $"moved aside {movedAside}");
    }

    /// <summary>
    /// Rebuilds the table without NOT NULL so that a NULL can be stored. SELECT * copies by
    /// position, so the columns here must stand in the same order as in the table the queue
    /// creates.
    /// </summary>
    const string LoosePosts = "ALTER TABLE posts RENAME TO old; CREATE TABLE posts (id INTEGER PRIMARY KEY, queued_utc, recording, state, run_id, reason); " +
        "INSERT INTO posts SELECT * FROM old; DROP TABLE old; ";

    static readonly (string name, string sql)[] PostDamage =
    [
        ("a state that is NULL", LoosePosts + "UPDATE posts SET state = NULL WHERE id = $id"),
        ("a waiting post without its recording", "UPDATE posts SET recording = NULL WHERE id = $id AND state = 'waiting'"),
        ("a sent post without its run", "UPDATE posts SET run_id = NULL WHERE id = $id"),
        ("a state that is a number", "UPDATE posts SET state = 3 WHERE id = $id"),
        ("a recording that is text", "UPDATE posts SET recording = 'abc' WHERE id = $id"),
        ("a time that is NULL", LoosePosts + "UPDATE posts SET queued_utc = NULL WHERE id = $id"),
        ("a view named posts", "ALTER TABLE posts RENAME TO kept; CREATE VIEW posts AS SELECT * FROM kept"),
    ];

    [Fact]
    public void The_online_queue_opens_whatever_its_file_holds_and_a_bad_row_is_kept_aside_without_holding_up_the_rest()
    {
        using var folder = new TempDataFolder();
        string path = folder.File(OnlinePostQueue.FileName);
        var waiting = new List<long>();
        using (var queue = OnlinePostQueue.Open(folder.Path, _ => { }))
            for (int n = 1; n <= 8; n++)
            {
                long id = queue.Add([(byte)n, 1, 2, 3], new DateTime(2026, 12, n, 0, 0, 0, DateTimeKind.Utc));
                // Posts 3 and 6 are sent, as runs 103 and 106; the other six ids are kept in the
                // order they were queued, which is the order expected later.
                if (n % 3 == 0) queue.Sent(id, 100 + n);
                else waiting.Add(id);
            }
        byte[] good = File.ReadAllBytes(path);
        var rng = new Random(20261229);

        for (int i = 0; i < Rounds; i++)
        {
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            byte[] bad;
            long damagedRow = 0;
            if (rng.Next(2) == 0) bad = Mutations.Bytes(good, rng);
            else
            {
                File.WriteAllBytes(path, good);
                damagedRow = rng.Next(1, 9);
                Sql(path, PostDamage[rng.Next(PostDamage.Length)].sql, damagedRow);
                bad = File.ReadAllBytes(path);
            }
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            var sent = new List<long>();
            try
            {
                using var queue = OnlinePostQueue.Open(folder.Path, log.Add);
                Assert.False(queue.InMemory, $"round {i}: the posts went to memory: {string.Join(" | ", log)}");
                _ = queue.Summary();
                _ = queue.BeingChecked();
                // as the worker does: the oldest waiting post, sent, then the next
                while (queue.NextWaiting() is { } next)
                {
                    sent.Add(next.id);
                    queue.Sent(next.id, 1000 + next.id);
                    // Sent has to take the post out of the waiting ones, or NextWaiting would hand
                    // out the same one forever. The cap of 100, against eight posts, turns such a
                    // loop into a failure.
                    Assert.True(sent.Count < 100, $"round {i}: the queue never empties");
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"round {i} threw {e.GetType().Name}: {e.Message}");
            }
            Assert.True(log.Count <= 1, $"round {i}: {string.Join(" | ", log)}");
            // The pattern matches only a single file. When it does, the bytes are compared and the
            // posts sent are not.
            if (Directory.GetFiles(folder.Path, "leaderboard-posts.damaged-*.db") is [var aside])
                Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"round {i}: the file kept aside is not the file as it was");
            else if (damagedRow != 0)
                // the bad row aside, every other waiting post still goes out
                Assert.Equal(waiting.Where(id => id != damagedRow), sent.Where(id => id != damagedRow));
        }
    }
}
