using System.Globalization;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// Posts for the leaderboard server, kept in leaderboard-posts.db beside the save until the server has
/// them, then followed until it has judged them. Used from the online worker only. A damaged file is
/// kept aside under another name and a fresh one is started; the save is never touched.
/// </summary>
internal sealed class OnlinePostQueue : IDisposable
{
    public const string FileName = "leaderboard-posts.db";

    /// <summary>States of a post: waiting to be sent, refused at the door, then the server's own states.</summary>
    public const string Waiting = "waiting", Refused = "refused", Pending = "pending";

    readonly SqliteConnection connection;

    OnlinePostQueue(SqliteConnection connection) => this.connection = connection;

    public static OnlinePostQueue Open(string dataPath, Action<string> log)
    {
        string path = Path.Combine(dataPath, FileName);
        try { return new OnlinePostQueue(OpenFile(path)); }
        catch (SqliteException e) when (!LeaderboardStore.IsDamaged(e))
        {
            // busy, read-only, a full disk: the file and the posts in it are kept for the next start
            log($"leaderboards: {path} cannot be opened now ({HordeRunner.Engine.LogText.Safe(e.Message)}); this session's posts wait in memory");
            return InMemory();
        }
        catch (SqliteException e)
        {
            string aside = Path.Combine(dataPath, "leaderboard-posts.damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".db");
            try
            {
                File.Move(path, aside);
                log($"leaderboards: {path} was damaged ({e.Message}); kept it as {aside} and started a fresh one");
                return new OnlinePostQueue(OpenFile(path));
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException or SqliteException)
            {
                log($"leaderboards: {path} cannot be used ({HordeRunner.Engine.LogText.Safe(e.Message)}); posts wait in memory until the game closes");
                return InMemory();
            }
        }
    }

    static OnlinePostQueue InMemory()
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        CreateSchema(memory);
        return new OnlinePostQueue(memory);
    }

    static SqliteConnection OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string != "ok") throw new SqliteException("integrity check failed", 11);
            }
            CreateSchema(c);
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
        using var cmd = c.CreateCommand();
        cmd.CommandText =
            "CREATE TABLE IF NOT EXISTS posts (id INTEGER PRIMARY KEY AUTOINCREMENT, queued_utc TEXT NOT NULL, " +
            "recording BLOB, state TEXT NOT NULL, run_id INTEGER, reason TEXT)";
        cmd.ExecuteNonQuery();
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
        using var cmd = Command("SELECT id, recording FROM posts WHERE state = 'waiting' ORDER BY id LIMIT 1");
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), (byte[])r.GetValue(1)) : null;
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
        using var cmd = Command("SELECT id, run_id FROM posts WHERE state = 'pending' ORDER BY id");
        using var r = cmd.ExecuteReader();
        var list = new List<(long, long)>();
        while (r.Read()) list.Add((r.GetInt64(0), r.GetInt64(1)));
        return list;
    }

    public OnlinePostsSummary Summary()
    {
        int waiting = 0, pending = 0, verified = 0, rejected = 0, other = 0;
        using (var cmd = Command("SELECT state, COUNT(*) FROM posts GROUP BY state"))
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
        using (var cmd = Command("SELECT reason FROM posts WHERE state IN ('rejected', 'refused', 'unverifiable', 'unranked') AND reason IS NOT NULL ORDER BY id DESC LIMIT 1"))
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
