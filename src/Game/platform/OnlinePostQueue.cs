using System.Globalization;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// Posts for the leaderboard server, kept in leaderboard-posts.db beside the save (the player's only)
/// until the server has them, then followed until it has judged them. Used from the online worker
/// only. A damaged file is kept aside with its journal and a fresh one is started; a row that is not
/// a post (a missing state, a waiting post without its recording) is moved to the file's
/// <see cref="AsideTable"/> and the others go on; the save is never touched.
/// </summary>
internal sealed class OnlinePostQueue : IDisposable
{
    public const string FileName = "leaderboard-posts.db";

    /// <summary>Where rows that are not posts are kept, in the same file; earlier builds never look there.</summary>
    public const string AsideTable = "posts_set_aside";

    /// <summary>States of a post: waiting to be sent, refused at the door, then the server's own states.</summary>
    public const string Waiting = "waiting", Refused = "refused", Pending = "pending";

    // a row the worker can use: every column of its type, a waiting post with its recording, a sent one with its run
    const string GoodRow =
        "typeof(id) = 'integer' AND typeof(queued_utc) = 'text' AND typeof(state) = 'text' " +
        "AND (state <> 'waiting' OR typeof(recording) = 'blob') AND (state <> 'pending' OR typeof(run_id) = 'integer')";

    readonly SqliteConnection connection;
    readonly Action<string> log;

    OnlinePostQueue(SqliteConnection connection, string path, bool inMemory, Action<string> log)
    {
        this.connection = connection;
        this.log = log;
        FilePath = path;
        InMemory = inMemory;
    }

    public string FilePath { get; }

    /// <summary>True when the posts of this session cannot outlive it (the file could not be used).</summary>
    public bool InMemory { get; }

    public static OnlinePostQueue Open(string dataPath, Action<string> log)
    {
        string path = Path.Combine(dataPath, FileName);
        try { return new OnlinePostQueue(OpenFile(path, log), path, false, log); }
        catch (Exception e) when (SqliteFile.IsDamage(e))
        {
            string? aside = SqliteFile.MoveAside(path, out string whyNot);
            if (aside == null)
            {
                log($"leaderboards: {path} is damaged ({HordeRunner.Engine.LogText.Safe(e.Message)}) and could not be moved aside ({whyNot}); this session's posts wait in memory");
                return InMemoryQueue(path, log);
            }
            try
            {
                var fresh = new OnlinePostQueue(OpenFile(path, log), path, false, log);
                log($"leaderboards: {path} was damaged ({HordeRunner.Engine.LogText.Safe(e.Message)}); kept it as {aside} and started a fresh one");
                return fresh;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
            {
                log($"leaderboards: {path} was damaged and kept as {aside}, but a fresh one cannot be made ({HordeRunner.Engine.LogText.Safe(e2.Message)}); this session's posts wait in memory");
                return InMemoryQueue(path, log);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // busy, read-only, a full disk: the file and the posts in it are kept for the next start
            log($"leaderboards: {path} cannot be opened now ({HordeRunner.Engine.LogText.Safe(e.Message)}); this session's posts wait in memory");
            return InMemoryQueue(path, log);
        }
    }

    static OnlinePostQueue InMemoryQueue(string path, Action<string> log)
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        CreateSchema(memory);
        return new OnlinePostQueue(memory, path, true, log);
    }

    static SqliteConnection OpenFile(string path, Action<string> log)
    {
        DurableFile.CreateFolder(Path.GetDirectoryName(path)!);
        SqliteFile.RefuseOddFile(path);
        // made owner-only before SQLite sees it (an empty file is a new database to it), and its
        // journals take the file's mode
        if (DurableFile.KindOf(path) == FileKind.Missing && !OperatingSystem.IsWindows())
            new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }).Dispose();
        DurableFile.MakeOwnerOnly(path);
        foreach (var suffix in SqliteFile.Companions) DurableFile.MakeOwnerOnly(path + suffix);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            c.Open();
            SqliteFile.CheckPages(c);
            CreateSchema(c);
            SetAsideBadRows(c, path, log);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static void CreateSchema(SqliteConnection c)
    {
        SqliteFile.RequireTableOrNothing(c, "posts");
        SqliteFile.Execute(c,
            "CREATE TABLE IF NOT EXISTS posts (id INTEGER PRIMARY KEY AUTOINCREMENT, queued_utc TEXT NOT NULL, " +
            "recording BLOB, state TEXT NOT NULL, run_id INTEGER, reason TEXT)");
        try { SqliteFile.Execute(c, "SELECT id, queued_utc, recording, state, run_id, reason FROM posts LIMIT 0"); }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            throw new InvalidDataException("not the game's table of posts: " + e.Message, e);
        }
    }

    /// <summary>Moves the rows the worker cannot use into <see cref="AsideTable"/>, so none stops it or holds up the rest.</summary>
    static int SetAsideBadRows(SqliteConnection c, string path, Action<string> log)
    {
        if (SqliteFile.Count(c, $"SELECT COUNT(*) FROM posts WHERE NOT ({GoodRow})") == 0) return 0;
        SqliteFile.Execute(c, $"CREATE TABLE IF NOT EXISTS {AsideTable} (id, queued_utc, recording, state, run_id, reason, set_aside_utc, why)");
        using var tx = c.BeginTransaction();
        using (var copy = c.CreateCommand())
        {
            copy.Transaction = tx;
            copy.CommandText = $"INSERT INTO {AsideTable} SELECT id, queued_utc, recording, state, run_id, reason, $now, $why FROM posts WHERE NOT ({GoodRow})";
            copy.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            copy.Parameters.AddWithValue("$why", "a missing or wrong value");
            copy.ExecuteNonQuery();
        }
        int moved = SqliteFile.Execute(c, $"DELETE FROM posts WHERE NOT ({GoodRow})", tx);
        tx.Commit();
        log($"leaderboards: {moved} row(s) of {path} are not posts (a missing or wrong value); kept them aside in its table {AsideTable}, the other posts go on");
        return moved;
    }

    public long Add(byte[] recording, DateTime nowUtc)
    {
        using var cmd = Command("INSERT INTO posts (queued_utc, recording, state) VALUES ($now, $rec, 'waiting') RETURNING id",
            ("$now", nowUtc.ToString("o", CultureInfo.InvariantCulture)), ("$rec", recording));
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The oldest post not yet taken by the server.</summary>
    public (long id, byte[] recording)? NextWaiting()
    {
        while (true)
        {
            using (var cmd = Command("SELECT id, recording FROM posts WHERE state = 'waiting' ORDER BY id LIMIT 1"))
            using (var r = cmd.ExecuteReader())
            {
                if (!r.Read()) return null;
                if (r.GetFieldType(0) == typeof(long) && r.GetValue(1) is byte[] recording) return (r.GetInt64(0), recording);
            }
            // changed by another program since the start: that row goes aside, the next one is tried
            if (SetAsideBadRows(connection, FilePath, log) == 0) return null;
        }
    }

    /// <summary>The server took it: the recording itself is no longer needed here (the replays folder has it).</summary>
    public void Sent(long id, long runId)
    {
        using var cmd = Command("UPDATE posts SET state = 'pending', run_id = $run, recording = NULL WHERE id = $id", ("$run", runId), ("$id", id));
        cmd.ExecuteNonQuery();
    }

    public void Judged(long id, string state, string? reason)
    {
        using var cmd = Command("UPDATE posts SET state = $state, reason = $reason, recording = NULL WHERE id = $id",
            ("$state", state), ("$reason", reason), ("$id", id));
        cmd.ExecuteNonQuery();
    }

    /// <summary>Posts the server has but has not judged yet, as (post, run) pairs.</summary>
    public List<(long id, long runId)> BeingChecked()
    {
        using var cmd = Command("SELECT id, run_id FROM posts WHERE state = 'pending' AND typeof(id) = 'integer' AND typeof(run_id) = 'integer' ORDER BY id");
        using var r = cmd.ExecuteReader();
        var list = new List<(long, long)>();
        while (r.Read()) list.Add((r.GetInt64(0), r.GetInt64(1)));
        return list;
    }

    public OnlinePostsSummary Summary()
    {
        int waiting = 0, pending = 0, verified = 0, rejected = 0, other = 0;
        using (var cmd = Command("SELECT state, COUNT(*) FROM posts WHERE typeof(state) = 'text' GROUP BY state"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                int n = r.GetInt32(1);
                switch (r.GetString(0))
                {
                    case Waiting: waiting += n; break;
                    case Pending: pending += n; break;
                    case "verified": verified += n; break;
                    case "rejected": rejected += n; break;
                    default: other += n; break;
                }
            }
        }
        string? last = null;
        using (var cmd = Command("SELECT reason FROM posts WHERE state IN ('rejected', 'refused', 'unverifiable', 'unranked') AND typeof(reason) = 'text' ORDER BY id DESC LIMIT 1"))
            last = cmd.ExecuteScalar() as string;
        return new OnlinePostsSummary(waiting, pending, verified, rejected, other, last);
    }

    SqliteCommand Command(string sql, params (string name, object? value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public void Dispose() => connection.Dispose();
}
