/*
 * Every operation opens its own pooled connection through OpenAsync, which also equips it with the
 * score functions the SQL calls. Writes first take the one slot of a semaphore shared by the whole
 * store, then run either in an explicit transaction (WriteAsync) or as a bare statement
 * (WriteStatementAsync). InitializeAsync must finish before other work starts: it creates or
 * upgrades the tables and does not take the writer slot itself. DisposeAsync comes last, after all
 * writes have ended.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in the server's data folder, for a single instance. Writes are
/// serialised inside the process (SQLite has one writer anyway); reads run beside them thanks to WAL.
/// </summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    readonly string connectionString;
    /// <summary>
    /// One slot, not reentrant: work running inside a write must not start another write on this
    /// store, or it waits for itself.
    /// </summary>
    readonly SemaphoreSlim writer = new(1, 1);

    public SqliteLeaderboardStore(string path)
    {
        // Made absolute once, so a later change of the current directory cannot point new
        // connections at another file.
        FilePath = Path.GetFullPath(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Kind => "sqlite";

    /// <summary>
    /// SQL functions belong to a connection, not to the database file, so they are registered here
    /// for each one. A null argument gives null back instead of reaching ScoreBucket.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        // the histogram's bucket functions the board read calls, the same code that fills the histogram
        c.CreateFunction("score_bucket", (long? v) => v is { } x ? ScoreBucket.Of(x) : (long?)null, isDeterministic: true);
        c.CreateFunction("score_next_low", (long? v) => v is { } x ? ScoreBucket.NextLow(x) : (long?)null, isDeterministic: true);
        await c.OpenAsync(ct);
        return c;
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // Waits outside the try: a cancelled wait never took the slot, so it must not reach the
        // Release below.
        await writer.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var tx = await c.BeginTransactionAsync(ct);
            var result = await work(c, tx);
            // Reached only if the work did not throw; otherwise the transaction is disposed
            // uncommitted and rolls back. Transaction and connection are both closed before the
            // slot is released.
            await tx.CommitAsync(ct);
            return result;
        }
        finally
        {
            writer.Release();
        }
    }

    /// <summary>
    /// No explicit transaction, so each statement commits by itself. Suits work made of one
    /// statement; several that must succeed together belong in WriteAsync.
    /// </summary>
    protected override async Task<T> WriteStatementAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            return await work(c);
        }
        finally
        {
            writer.Release();
        }
    }

    protected override string ClaimSql =>
        "UPDATE runs SET state = 'verifying', claim_token = @token, claimed_until_ms = @until, attempts = attempts + 1 " +
        "WHERE id = (SELECT id FROM runs WHERE state IN ('pending', 'verifying') " +
        "AND (state = 'pending' OR claimed_until_ms < @now) AND attempts < " + MaxClaimsText + " ORDER BY fair_start, id LIMIT 1) " +
        "RETURNING id, player_id, recording, posted_ms, fair_start, ticket";

    public override async Task InitializeAsync(CancellationToken ct)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        await using var c = await OpenAsync(ct);
        // Must run outside a transaction, where SQLite cannot switch to WAL.
        await ExecuteAsync(c, null, "PRAGMA journal_mode = WAL", ct);
        foreach (var sql in Schema) await ExecuteAsync(c, null, sql, ct);
        foreach (var (table, column, definition) in AddedColumns("INTEGER"))
        {
            // SQLite's ADD COLUMN has no IF NOT EXISTS, so the column is looked up first; a count
            // of 1 skips it, which lets this run at every start.
            await using var has = Command(c, null, "SELECT COUNT(*) FROM pragma_table_info(@table) WHERE name = @column", ("@table", table), ("@column", column));
            if (Convert.ToInt64(await has.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture) == 0)
                await ExecuteAsync(c, null, $"ALTER TABLE {table} ADD COLUMN {column} {definition}", ct);
        }
        foreach (var sql in SharedSchema) await ExecuteAsync(c, null, sql, ct);
        // covering, medkits too: the top rows and the neighbours are read from the index alone
        await ExecuteAsync(c, null, "CREATE INDEX IF NOT EXISTS board_ranking ON board_entries (board, day, value DESC, run_id, player_id, name, medkits)", ct);
        // Dropped only once board_ranking exists. That index names medkits, which the CREATE TABLE
        // in Schema lacks, so it has to follow the column upgrades.
        await ExecuteAsync(c, null, "DROP INDEX IF EXISTS board_rank", ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await KeyOlderNamesAsync(c, tx, ct);
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Runs in order at every start, so each statement must bear repeating. IF NOT EXISTS leaves an
    /// existing table untouched: a column added only here would not reach older files. The
    /// runs_waiting index holds just the states ClaimSql looks for, and the unique recording_sha
    /// refuses a second row with the same hash.
    /// </summary>
    static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, secret_hash BLOB NOT NULL, created_ms INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS runs (id INTEGER PRIMARY KEY AUTOINCREMENT, player_id INTEGER NOT NULL REFERENCES players (id), " +
        "posted_ms INTEGER NOT NULL, recording BLOB NOT NULL, recording_sha BLOB NOT NULL UNIQUE, state TEXT NOT NULL, reason TEXT, " +
        "claim_token TEXT, claimed_until_ms INTEGER, attempts INTEGER NOT NULL DEFAULT 0, verified_ms INTEGER, " +
        "rec_distance INTEGER, rec_kills INTEGER, rec_items INTEGER, rec_score INTEGER, " +
        "sim_distance INTEGER, sim_kills INTEGER, sim_items INTEGER, sim_score INTEGER, " +
        "seed INTEGER, character_name TEXT, daily TEXT, bot INTEGER, build_id TEXT)",
        "CREATE INDEX IF NOT EXISTS runs_waiting ON runs (id) WHERE state IN ('pending', 'verifying')",
        "CREATE INDEX IF NOT EXISTS runs_by_player ON runs (player_id, state)",
        "CREATE TABLE IF NOT EXISTS board_entries (board TEXT NOT NULL, day TEXT NOT NULL, player_id INTEGER NOT NULL, name TEXT NOT NULL, " +
        "value INTEGER NOT NULL, run_id INTEGER NOT NULL, PRIMARY KEY (board, day, player_id))",
        "DROP INDEX IF EXISTS board_order",
        "CREATE TABLE IF NOT EXISTS board_buckets (board TEXT NOT NULL, day TEXT NOT NULL, bucket INTEGER NOT NULL, " +
        "n INTEGER NOT NULL, PRIMARY KEY (board, day, bucket))",
        "CREATE TABLE IF NOT EXISTS board_octaves (board TEXT NOT NULL, day TEXT NOT NULL, octave INTEGER NOT NULL, " +
        "n INTEGER NOT NULL, PRIMARY KEY (board, day, octave))",
        "CREATE TABLE IF NOT EXISTS tickets (id TEXT PRIMARY KEY, player_id INTEGER NOT NULL, issued_ms INTEGER NOT NULL, " +
        "expires_ms INTEGER NOT NULL, seed INTEGER NOT NULL, daily TEXT, run_id INTEGER)",
        "CREATE TABLE IF NOT EXISTS rate_windows (key TEXT NOT NULL, window_ms INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (key, window_ms))",
        "CREATE TABLE IF NOT EXISTS server_values (name TEXT PRIMARY KEY, number INTEGER NOT NULL, bytes BLOB)",
    ];

    public override ValueTask DisposeAsync()
    {
        writer.Dispose();
        // Pooled connections keep the file open after they are closed. This empties the pools of
        // the whole process, not just this store's.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
