using System.Globalization;
using HordeRunner.Engine;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// Every score posted on this machine, one row each, in an SQLite file in the data folder. The file is
/// the player's to break: a damaged one is kept aside under another name and a fresh one takes its
/// place, and when no file can be used the boards live in memory until the game closes. Every failure
/// is said in one log line and none of them stops the game. A file another program holds locked is
/// not a failure: the work is refused with <see cref="LeaderboardBusyException"/> after a short wait,
/// for the caller (a worker off the frame loop) to try again later. One thread at a time uses a store.
/// </summary>
internal sealed class LeaderboardStore : IDisposable
{
    const string MemorySource = ":memory:";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly Action<string> log;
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
        catch (SqliteException e) when (IsBusy(e))
        {
            throw new LeaderboardBusyException(path, e);
        }
        catch (SqliteException e) when (IsDamaged(e))
        {
            if (!TryMoveAside(path, out string aside, out string whyNot))
            {
                // Leave the file alone: a later launch may still be able to move it.
                log($"leaderboards: {path} is damaged ({LogText.Safe(e.Message)}) and could not be moved aside ({LogText.Safe(whyNot)}); scores are kept in memory until the game closes.");
                return InMemoryStore(path, log);
            }
            try
            {
                var fresh = OpenFile(path);
                log($"leaderboards: {path} was damaged ({LogText.Safe(e.Message)}); kept it as {aside} and started a fresh one.");
                return new LeaderboardStore(fresh, path, false, log);
            }
            catch (Exception e2) when (e2 is SqliteException or IOException or UnauthorizedAccessException)
            {
                log($"leaderboards: {path} was damaged ({LogText.Safe(e.Message)}); kept it as {aside}, but a fresh one cannot be made ({LogText.Safe(e2.Message)}); scores are kept in memory until the game closes.");
                return InMemoryStore(path, log);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log($"leaderboards: cannot open {path} ({LogText.Safe(e.Message)}); scores are kept in memory until the game closes.");
            return InMemoryStore(path, log);
        }
    }

    /// <summary>Name for a damaged database kept aside at <paramref name="when"/>, e.g. leaderboards.damaged-20260312-101500.db.</summary>
    public static string DamagedPath(string path, DateTime when)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.damaged-{stamp}{Path.GetExtension(path)}");
    }

    /// <summary>
    /// Keeps one post. <paramref name="postId"/> is the post's own id: a post already kept under it is not
    /// kept again, so a score that reached the file as the game closed and also waits for the next start
    /// is one row, not two. False when the id was already there.
    /// </summary>
    public bool Add(string postId, string leaderboardId, string player, long score, DateTime postedUtc)
    {
        ArgumentException.ThrowIfNullOrEmpty(postId);
        return Run(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO scores (leaderboard, player, score, posted_utc, post_id) VALUES ($board, $player, $score, $posted, $post)" +
                " ON CONFLICT (post_id) DO NOTHING";
            cmd.Parameters.AddWithValue("$post", postId);
            cmd.Parameters.AddWithValue("$board", leaderboardId);
            cmd.Parameters.AddWithValue("$player", player);
            cmd.Parameters.AddWithValue("$score", score);
            cmd.Parameters.AddWithValue("$posted", postedUtc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));
            return cmd.ExecuteNonQuery() > 0;
        });
    }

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
    /// Runs one piece of work. If the file stops working mid-session (deleted, disk full, made read-only)
    /// the store says so once, carries on in memory with what it can still read, and runs the work there.
    /// </summary>
    T? Run<T>(Func<SqliteConnection, T> work)
    {
        if (connection == null) return default;
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw new LeaderboardBusyException(FilePath, e);
        }
        catch (SqliteException e) when (!InMemory)
        {
            log($"leaderboards: {FilePath} stopped working ({LogText.Safe(e.Message)}); scores are kept in memory until the game closes.");
            SwitchToMemory();
            try { return work(connection); }
            catch (SqliteException) { return default; }
        }
        catch (SqliteException)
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
            CheckIntegrity(c);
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

    static void CheckIntegrity(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        var result = cmd.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
            throw new SqliteException("integrity check failed: " + (result ?? "no answer"), SqliteCorrupt);
    }

    static void CreateSchema(SqliteConnection c)
    {
        Execute(c,
            "CREATE TABLE IF NOT EXISTS scores (" +
            " id INTEGER PRIMARY KEY," +
            " leaderboard TEXT NOT NULL," +
            " player TEXT NOT NULL," +
            " score INTEGER NOT NULL," +
            " posted_utc TEXT NOT NULL," +
            " post_id TEXT)");
        // A database of the same name that is not ours (other columns) is as unusable as a damaged one.
        try { Execute(c, "SELECT id, leaderboard, player, score, posted_utc FROM scores LIMIT 0"); }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new SqliteException("not a leaderboard database: " + e.Message, SqliteNotADatabase);
        }
        try
        {
            // Files from before posts had ids gain the column; their rows keep no id (NULLs never clash).
            if (!HasColumn(c, "scores", "post_id")) Execute(c, "ALTER TABLE scores ADD COLUMN post_id TEXT");
            Execute(c, "CREATE INDEX IF NOT EXISTS scores_by_board ON scores (leaderboard, score DESC, id)");
            Execute(c, "CREATE UNIQUE INDEX IF NOT EXISTS scores_by_post ON scores (post_id)");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            // an older file made read-only still shows its boards; the first post moves them to memory,
            // where the copy gains the column
        }
    }

    static bool HasColumn(SqliteConnection c, string table, string column)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column";
        cmd.Parameters.AddWithValue("$table", table);
        cmd.Parameters.AddWithValue("$column", column);
        return (long)(cmd.ExecuteScalar() ?? 0L) > 0;
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---------------------------------------------------------------- damaged files

    const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>How long one statement waits for a lock held by another program.</summary>
    public const int BusySeconds = 1;

    static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    internal static bool IsDamaged(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Moves the file and its journal aside; a journal left behind would be replayed into the fresh file.</summary>
    static bool TryMoveAside(string path, out string aside, out string whyNot)
    {
        aside = DamagedPath(path, DateTime.Now);
        whyNot = "";
        try
        {
            // Two damaged files within one second must not replace each other.
            string candidate = aside;
            for (int n = 2; File.Exists(candidate); n++)
                candidate = Path.ChangeExtension(aside, null) + "-" + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(aside);
            File.Move(path, candidate);
            aside = candidate;
            foreach (var suffix in (string[])["-journal", "-wal", "-shm"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, candidate + suffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyNot = e.Message;
            return false;
        }
    }
}
