using System.Globalization;
using HordeRunner.Engine;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// Every score posted on this machine, one row each, in an SQLite file in the data folder. The file is
/// the player's to break: a damaged one (broken pages, another program's schema, a row that is not a
/// score, two rows of one post), found at the start or mid-session, is kept aside under another name
/// and a fresh one takes its place, with every good row of the old one and this session's scores.
/// Only when no file can be used at all (a read-only folder, a full disk) do the boards live in
/// memory until the game closes. Every failure is said in one log line and none of them stops the
/// game. A file another program holds locked is not a failure: the work is refused with
/// <see cref="LeaderboardBusyException"/> after a short wait, for the caller (a worker off the frame
/// loop) to try again later. One thread at a time uses a store.
/// </summary>
internal sealed class LeaderboardStore : IDisposable
{
    const string MemorySource = ":memory:";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly Action<string> log;
    readonly List<SessionPost> session = [];
    SqliteConnection? connection;

    LeaderboardStore(SqliteConnection connection, string path, bool inMemory, Action<string> log)
    {
        this.connection = connection;
        this.log = log;
        FilePath = path;
        InMemory = inMemory;
    }

    /// <summary>The database file this store was asked to use.</summary>
    public string FilePath { get; }

    /// <summary>True when the scores of this session will not outlive it.</summary>
    public bool InMemory { get; private set; }

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; never throws for a bad file or folder.</summary>
    public static LeaderboardStore Open(string path, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new LeaderboardStore(OpenFile(path), path, false, log);
        }
        catch (SqliteException e) when (SqliteFile.IsBusy(e))
        {
            throw new LeaderboardBusyException(path, e);
        }
        catch (Exception e) when (SqliteFile.IsDamage(e))
        {
            var (fresh, line) = Replace(path, LogText.Safe(e.Message), []);
            log($"leaderboards: {path} was damaged ({line}.");
            return fresh != null ? new LeaderboardStore(fresh, path, false, log) : InMemoryStore(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"leaderboards: cannot open {path} ({LogText.Safe(e.Message)}); scores are kept in memory until the game closes.");
            return InMemoryStore(path, log);
        }
    }

    /// <summary>
    /// Moves a damaged file aside and starts a fresh one holding the old file's good rows and
    /// <paramref name="session"/>'s posts. The connection is null when no fresh file could be made;
    /// the line goes on from "was damaged (".
    /// </summary>
    static (SqliteConnection? fresh, string line) Replace(string path, string reason, IReadOnlyList<SessionPost> session)
    {
        if (SqliteFile.MoveAside(path, out string whyNot) is not { } aside)
            // Leave the file alone: a later launch may still be able to move it.
            return (null, $"{reason}) and could not be moved aside ({whyNot}); scores are kept in memory until the game closes");
        SqliteConnection fresh;
        try { fresh = OpenFile(path); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (null, $"{reason}); kept it as {aside}, but a fresh one cannot be made ({LogText.Safe(e.Message)}); scores are kept in memory until the game closes");
        }
        long carried = CarryOver(fresh, aside);
        foreach (var p in session) Insert(fresh, p);
        string kept = carried > 0 ? $" with the {carried} score(s) it could still read" : "";
        string ours = session.Count > 0 ? $"{(kept.Length > 0 ? " and" : " with")} this session's {session.Count}" : "";
        return (fresh, $"{reason}); kept it as {aside} and started a fresh one{kept}{ours}");
    }

    /// <summary>The good rows of a damaged file (and its daily bests), into the fresh one; 0 when none can be read.</summary>
    static long CarryOver(SqliteConnection fresh, string aside)
    {
        try
        {
            using var attach = fresh.CreateCommand();
            attach.CommandText = "ATTACH DATABASE $old AS old";
            attach.Parameters.AddWithValue("$old", aside);
            attach.ExecuteNonQuery();
        }
        catch (SqliteException) { return 0; }
        try
        {
            long carried = 0;
            using var tx = fresh.BeginTransaction();
            try
            {
                if (OldHas(fresh, "scores"))
                {
                    bool ids = HasColumn(fresh, "scores", "post_id", "old");
                    using var copy = fresh.CreateCommand();
                    copy.Transaction = tx;
                    // two rows claiming one post both stay scores; the later one gives up the post's id
                    string postId = ids ? "CASE WHEN EXISTS (SELECT 1 FROM old.scores o WHERE o.post_id = s.post_id AND o.id < s.id) THEN NULL ELSE s.post_id END" : "NULL";
                    copy.CommandText = "INSERT OR IGNORE INTO main.scores (leaderboard, player, score, posted_utc, post_id) " +
                        $"SELECT leaderboard, player, score, posted_utc, {postId} FROM old.scores s WHERE {GoodRow(ids)} ORDER BY id";
                    carried = copy.ExecuteNonQuery();
                }
                if (OldHas(fresh, "daily_best"))
                {
                    SqliteFile.Execute(fresh, DailyBoardStore.Schema, tx);
                    SqliteFile.Execute(fresh, "INSERT OR IGNORE INTO main.daily_best SELECT day, score, distance, kills, items, character, replay, recorded_utc FROM old.daily_best " +
                        "WHERE typeof(day) = 'text' AND typeof(score) = 'integer' AND typeof(distance) = 'integer' AND typeof(kills) = 'integer' " +
                        "AND typeof(items) = 'integer' AND typeof(character) = 'integer' AND typeof(replay) = 'text' AND typeof(recorded_utc) = 'text'", tx);
                }
                tx.Commit();
                return carried;
            }
            catch (SqliteException)
            {
                tx.Rollback();
                return 0; // nothing readable in it: a fresh board
            }
        }
        finally
        {
            try { SqliteFile.Execute(fresh, "DETACH DATABASE old"); }
            catch (SqliteException) { }
        }
    }

    static bool OldHas(SqliteConnection c, string table)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM old.sqlite_master WHERE name = $t";
        cmd.Parameters.AddWithValue("$t", table);
        return (long)(cmd.ExecuteScalar() ?? 0L) > 0;
    }

    /// <summary>A row the boards can show: every value of its column's type, a post id text or none.</summary>
    static string GoodRow(bool withPostId) =>
        "typeof(leaderboard) = 'text' AND typeof(player) = 'text' AND typeof(score) = 'integer' AND typeof(posted_utc) = 'text'"
        + (withPostId ? " AND (post_id IS NULL OR typeof(post_id) = 'text')" : "");

    /// <summary>
    /// Keeps one post. <paramref name="postId"/> is the post's own id: a post already kept under it is not
    /// kept again, so a score that reached the file as the game closed and also waits for the next start
    /// is one row, not two. False when the id was already there.
    /// </summary>
    public bool Add(string postId, string leaderboardId, string player, long score, DateTime postedUtc)
    {
        ArgumentException.ThrowIfNullOrEmpty(postId);
        var post = new SessionPost(postId, leaderboardId, player, score, postedUtc);
        bool added = Run(c => Insert(c, post));
        session.Add(post);
        return added;
    }

    static bool Insert(SqliteConnection c, SessionPost p)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO scores (leaderboard, player, score, posted_utc, post_id) VALUES ($board, $player, $score, $posted, $post)" +
            " ON CONFLICT (post_id) DO NOTHING";
        cmd.Parameters.AddWithValue("$post", p.Id);
        cmd.Parameters.AddWithValue("$board", p.Board);
        cmd.Parameters.AddWithValue("$player", p.Player);
        cmd.Parameters.AddWithValue("$score", p.Score);
        cmd.Parameters.AddWithValue("$posted", p.PostedUtc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));
        return cmd.ExecuteNonQuery() > 0;
    }

    /// <summary>A score this session kept, remembered so that a file replaced mid-session still has it.</summary>
    sealed record SessionPost(string Id, string Board, string Player, long Score, DateTime PostedUtc);

    /// <summary>The best <paramref name="count"/> entries of a board, highest first; a tie goes to the earlier post.</summary>
    public List<LeaderboardEntry> Top(string leaderboardId, int count)
    {
        return Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT id, player, score, posted_utc FROM scores WHERE leaderboard = $board ORDER BY score DESC, id ASC LIMIT $count";
            cmd.Parameters.AddWithValue("$board", leaderboardId);
            cmd.Parameters.AddWithValue("$count", count);
            return ReadEntries(cmd);
        }) ?? [];
    }

    /// <summary>A player's best entry on a board and its rank (from 1), or null when the player has none.</summary>
    public (LeaderboardEntry entry, int rank)? BestOf(string leaderboardId, string player)
    {
        return Run<(LeaderboardEntry, int)?>(c =>
        {
            LeaderboardEntry best;
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT id, player, score, posted_utc FROM scores WHERE leaderboard = $board AND player = $player ORDER BY score DESC, id ASC LIMIT 1";
                cmd.Parameters.AddWithValue("$board", leaderboardId);
                cmd.Parameters.AddWithValue("$player", player);
                var found = ReadEntries(cmd);
                if (found.Count == 0) return null;
                best = found[0];
            }
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE leaderboard = $board AND (score > $score OR (score = $score AND id < $id))";
                cmd.Parameters.AddWithValue("$board", leaderboardId);
                cmd.Parameters.AddWithValue("$score", best.Score);
                cmd.Parameters.AddWithValue("$id", best.Id);
                long ahead = (long)(cmd.ExecuteScalar() ?? 0L);
                return (best, (int)Math.Min(int.MaxValue, ahead + 1));
            }
        });
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }

    // ---------------------------------------------------------------- running a statement

    /// <summary>
    /// Runs one piece of work. A file found damaged mid-session (another program wrote into it, a row
    /// it cannot read) is replaced as at the start, with this session's scores, and the work runs on
    /// the fresh one. If the file stops working (deleted, disk full, made read-only) the store says so
    /// once, carries on in memory with what it can still read, and runs the work there.
    /// </summary>
    T? Run<T>(Func<SqliteConnection, T> work)
    {
        if (connection == null) return default;
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (SqliteFile.IsBusy(e))
        {
            throw new LeaderboardBusyException(FilePath, e);
        }
        catch (Exception e) when (!InMemory && SqliteFile.IsDamage(e))
        {
            connection.Dispose(); // let go of the file, so it can be moved
            var (fresh, line) = Replace(FilePath, LogText.Safe(e.Message), session);
            log($"leaderboards: {FilePath} was damaged mid-session ({line}.");
            if (fresh != null) connection = fresh;
            else
            {
                connection = OpenMemory();
                CreateSchema(connection);
                foreach (var p in session) Insert(connection, p);
                InMemory = true;
            }
            try { return work(connection); }
            catch (Exception again) when (again is SqliteException or InvalidDataException) { return default; }
        }
        catch (SqliteException e) when (!InMemory)
        {
            log($"leaderboards: {FilePath} stopped working ({LogText.Safe(e.Message)}); scores are kept in memory until the game closes.");
            SwitchToMemory();
            try { return work(connection); }
            catch (Exception again) when (again is SqliteException or InvalidDataException) { return default; }
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            return default;
        }
    }

    void SwitchToMemory()
    {
        var memory = OpenMemory();
        try
        {
            connection!.BackupDatabase(memory);
            CreateSchema(memory); // a copy of an older file gains what it lacks
        }
        catch (SqliteException)
        {
            // nothing readable to carry over: an empty board
            memory.Dispose();
            memory = OpenMemory();
            CreateSchema(memory);
        }
        connection!.Dispose();
        connection = memory;
        InMemory = true;
    }

    static List<LeaderboardEntry> ReadEntries(SqliteCommand cmd)
    {
        var list = new List<LeaderboardEntry>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // checked at the start; a row that is still not a score was written by someone else since
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2) || r.IsDBNull(3)
                || r.GetFieldType(0) != typeof(long) || r.GetFieldType(1) != typeof(string) || r.GetFieldType(2) != typeof(long) || r.GetFieldType(3) != typeof(string))
                throw new InvalidDataException("a row of the board is not a score");
            DateTime.TryParseExact(r.GetString(3), TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var posted);
            list.Add(new LeaderboardEntry(r.GetInt64(0), r.GetString(1), r.GetInt64(2), posted));
        }
        return list;
    }

    // ---------------------------------------------------------------- opening

    static SqliteConnection OpenFile(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        SqliteFile.RefuseOddFile(path);
        // No pooling: closing must really let the file go, so a damaged one can be moved aside.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // a file locked by another program is given up after a second, not the library's 30
            DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            c.Open();
            SqliteFile.CheckPages(c);
            // every check reads only: a damaged file is kept aside exactly as it was found
            CheckBoard(c);
            CreateSchema(c);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static SqliteConnection OpenMemory()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = MemorySource, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    static LeaderboardStore InMemoryStore(string path, Action<string> log)
    {
        var c = OpenMemory();
        CreateSchema(c);
        return new LeaderboardStore(c, path, true, log);
    }

    /// <summary>
    /// The board as it stands must be one the game can read whole: its table a table with the game's
    /// columns, every row a score (one bad row would make every reading of its board throw), no post
    /// kept twice. A file with no board yet passes: the table is made next.
    /// </summary>
    static void CheckBoard(SqliteConnection c)
    {
        SqliteFile.RequireTableOrNothing(c, "scores");
        if (SqliteFile.KindOf(c, "scores") == null) return;
        // A database of the same name that is not ours (other columns) is as unusable as a damaged one.
        try { SqliteFile.Execute(c, "SELECT id, leaderboard, player, score, posted_utc FROM scores LIMIT 0"); }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new InvalidDataException("not a leaderboard database: " + e.Message, e);
        }
        bool ids = HasColumn(c, "scores", "post_id");
        long bad = SqliteFile.Count(c, $"SELECT COUNT(*) FROM scores WHERE NOT (typeof(id) = 'integer' AND {GoodRow(ids)})");
        if (bad > 0) throw new InvalidDataException($"{bad} of its rows are not scores (a missing or wrong value)");
        if (ids && SqliteFile.Count(c, "SELECT COUNT(*) FROM (SELECT post_id FROM scores WHERE post_id IS NOT NULL GROUP BY post_id HAVING COUNT(*) > 1)") > 0)
            throw new InvalidDataException("two of its rows claim one post");
    }

    static void CreateSchema(SqliteConnection c)
    {
        SqliteFile.Execute(c,
            "CREATE TABLE IF NOT EXISTS scores (" +
            " id INTEGER PRIMARY KEY," +
            " leaderboard TEXT NOT NULL," +
            " player TEXT NOT NULL," +
            " score INTEGER NOT NULL," +
            " posted_utc TEXT NOT NULL," +
            " post_id TEXT)");
        try
        {
            // Files from before posts had ids gain the column; their rows keep no id (NULLs never clash).
            if (!HasColumn(c, "scores", "post_id")) SqliteFile.Execute(c, "ALTER TABLE scores ADD COLUMN post_id TEXT");
            SqliteFile.Execute(c, "CREATE INDEX IF NOT EXISTS scores_by_board ON scores (leaderboard, score DESC, id)");
            SqliteFile.Execute(c, "CREATE UNIQUE INDEX IF NOT EXISTS scores_by_post ON scores (post_id)");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            // an older file made read-only still shows its boards; the first post moves them to memory,
            // where the copy gains the column
        }
    }

    static bool HasColumn(SqliteConnection c, string table, string column, string schema = "main")
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table, $schema) WHERE name = $column";
        cmd.Parameters.AddWithValue("$table", table);
        cmd.Parameters.AddWithValue("$schema", schema);
        cmd.Parameters.AddWithValue("$column", column);
        return (long)(cmd.ExecuteScalar() ?? 0L) > 0;
    }

    // ---------------------------------------------------------------- faults

    const int SqliteError = 1, SqliteReadOnly = 8;

    /// <summary>How long one statement waits for a lock held by another program.</summary>
    public const int BusySeconds = 1;
}
