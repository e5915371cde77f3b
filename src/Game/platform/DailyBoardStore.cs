using System.Globalization;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// The daily street's local board: the best run of each UTC day, in its own table of the
/// leaderboards' SQLite file. Short-lived connections, parameterised queries; a file that cannot be
/// used is one log line and no board, never a stopped game.
/// </summary>
public sealed class DailyBoardStore
{
    /// <summary>The daily board's table, also made when a damaged leaderboards file is replaced and its daily bests carried over.</summary>
    internal const string Schema = """
        CREATE TABLE IF NOT EXISTS daily_best (
            day TEXT PRIMARY KEY NOT NULL,
            score INTEGER NOT NULL,
            distance INTEGER NOT NULL,
            kills INTEGER NOT NULL,
            items INTEGER NOT NULL,
            character INTEGER NOT NULL,
            replay TEXT NOT NULL,
            recorded_utc TEXT NOT NULL
        );
        """;

    readonly string path;
    readonly Action<string> log;

    public DailyBoardStore(string databasePath, Action<string> log)
    {
        path = databasePath;
        this.log = log;
    }

    public static string DefaultPath(string dataPath) => Path.Combine(dataPath, "leaderboards.db");

    /// <summary>Keeps the run if it is the day's best; true when it is now the best.</summary>
    public bool Offer(DateOnly day, RunResult result, int character, string replayFile, DateTime recordedUtc)
    {
        return Use(c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                INSERT INTO daily_best (day, score, distance, kills, items, character, replay, recorded_utc)
                VALUES ($day, $score, $distance, $kills, $items, $character, $replay, $at)
                ON CONFLICT(day) DO UPDATE SET score = excluded.score, distance = excluded.distance, kills = excluded.kills,
                    items = excluded.items, character = excluded.character, replay = excluded.replay, recorded_utc = excluded.recorded_utc
                WHERE excluded.score > daily_best.score;
                """;
            cmd.Parameters.AddWithValue("$day", Day(day));
            cmd.Parameters.AddWithValue("$score", result.Score);
            cmd.Parameters.AddWithValue("$distance", result.Distance);
            cmd.Parameters.AddWithValue("$kills", result.Kills);
            cmd.Parameters.AddWithValue("$items", result.Items);
            cmd.Parameters.AddWithValue("$character", character);
            cmd.Parameters.AddWithValue("$replay", replayFile);
            cmd.Parameters.AddWithValue("$at", recordedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            return cmd.ExecuteNonQuery() > 0;
        }, false, readOnly: false);
    }

    /// <summary>The day's best, or null when the day has none (or the board cannot be read).</summary>
    public DailyBest? Best(DateOnly day)
    {
        // read-only and brief: a reader never takes a lock the scores' own store could be waiting for
        if (!File.Exists(path)) return null;
        return Use<DailyBest?>(c =>
        {
            using (var has = c.CreateCommand())
            {
                has.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'daily_best'";
                if (Convert.ToInt64(has.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return null;
            }
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT score, distance, kills, items, character, replay FROM daily_best WHERE day = $day";
            cmd.Parameters.AddWithValue("$day", Day(day));
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            return new DailyBest(day, new RunResult(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(0)), r.GetInt32(4), r.GetString(5));
        }, null, readOnly: true);
    }

    static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    T Use<T>(Func<SqliteConnection, T> work, T failed, bool readOnly)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!readOnly && !string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            SqliteFile.RefuseOddFile(path); // a pipe there would hold this read for ever; the scores' store sets it aside
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = readOnly ? 1 : 5,
            }.ToString());
            c.Open();
            if (!readOnly)
            {
                using var schema = c.CreateCommand();
                schema.CommandText = Schema;
                schema.ExecuteNonQuery();
            }
            return work(c);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            log($"daily board: {path} cannot be used ({e.Message}); the run is still kept in replays/");
            return failed;
        }
    }
}
