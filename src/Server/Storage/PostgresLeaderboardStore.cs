using System.Data.Common;
using Npgsql;

namespace HordeRunner.Server.Storage;

/// <summary>
/// The production store. Several server instances share it: pending runs are claimed with
/// FOR UPDATE SKIP LOCKED, so two workers never take the same run and neither waits for the other.
/// </summary>
public sealed class PostgresLeaderboardStore : SqlLeaderboardStore
{
    // any constant both instances agree on: it only serialises the creation of the tables
    const long SchemaLock = 0x486f726465;

    readonly NpgsqlDataSource source;

    public PostgresLeaderboardStore(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // the store sends a few dozen statement texts, over and over: prepared once per connection, each
        // skips the server's parse and plan (unless the connection string says otherwise, as behind a pooler
        // that cannot keep prepared statements)
        if (!Names(connectionString, "MaxAutoPrepare"))
        {
            settings.MaxAutoPrepare = 64;
            settings.AutoPrepareMinUsages = 2;
        }
        // and planned once: every statement is a short index read or write whose best plan does not depend on
        // the values, while a LIMIT parameter would otherwise have PostgreSQL plan each execution afresh
        if (settings.Options?.Contains("plan_cache_mode", StringComparison.Ordinal) != true)
            settings.Options = ((settings.Options ?? "") + " -c plan_cache_mode=force_generic_plan").Trim();
        source = NpgsqlDataSource.Create(settings.ConnectionString);
    }

    /// <summary>Whether the connection string sets <paramref name="key"/> itself, in any of its spellings.</summary>
    static bool Names(string connectionString, string key)
        => new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys.Cast<string>()
            .Any(k => k.Replace(" ", "", StringComparison.Ordinal).Equals(key, StringComparison.OrdinalIgnoreCase));

    public override string Kind => "postgresql";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // a deadlock or serialisation failure between instances is retried once, with a fresh transaction
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                await using var c = await OpenAsync(ct);
                await using var tx = await c.BeginTransactionAsync(ct);
                var result = await work(c, tx);
                await tx.CommitAsync(ct);
                return result;
            }
            catch (PostgresException e) when (attempt < 2 && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
            }
        }
    }

    protected override async Task<T> WriteStatementAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await work(c);
    }

    protected override string RowLockSuffix => " FOR UPDATE";

    /// <summary>
    /// A post in one round trip: a batch of two statements, which PostgreSQL runs as one implicit
    /// transaction. The first takes the player's row lock; the second, with a snapshot taken after the
    /// lock is held (so it sees the player's every earlier post), checks and writes in one statement,
    /// inserting only when nothing refuses, and returns what it saw for the refusal to be named.
    /// </summary>
    public override Task<PostResult> AddRunAsync(NewRun run, PostRules rules, CancellationToken ct)
        => WriteStatementAsync(async c =>
        {
            await using var cmd = Command(c, null, PostSql,
                ("@player", run.PlayerId), ("@posted", run.PostedMs), ("@recording", run.Recording), ("@sha", run.RecordingKey),
                ("@frames", (long)run.Frames), ("@ticket", run.Ticket), ("@medkits", (long)run.Medkits), ("@cost", Cost(run)),
                ("@since", run.PostedMs - Hour), ("@max", (long)rules.MaxPending), ("@budget", rules.FramesPerHour));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            await r.NextResultAsync(ct); // past the lock
            await r.ReadAsync(ct);
            long? N(int i) => r.IsDBNull(i) ? null : Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
            if (N(0) is { } id) return new PostResult(PostOutcome.Queued, id);
            var seen = new PostLook(N(1), r.GetBoolean(4), N(2), N(3), N(5) ?? 0, N(6) ?? 0, N(7));
            return Refusal(run, rules, seen) ?? throw new InvalidOperationException("the run was neither stored nor refused");
        }, ct);

    const string PostSql =
        "SELECT 1 FROM players WHERE id = @player FOR UPDATE; " +
        "WITH dup AS (SELECT id FROM runs WHERE recording_sha = @sha), " +
        "tk AS (SELECT player_id, run_id FROM tickets WHERE id = CAST(@ticket AS TEXT)), " +
        "pend AS (SELECT COUNT(*) AS n FROM runs WHERE player_id = @player AND state IN ('pending', 'verifying')), " +
        "spent AS (SELECT COALESCE(SUM(frames), 0) AS s, MIN(posted_ms) AS m FROM runs WHERE player_id = @player AND posted_ms > @since), " +
        "ok AS (SELECT GREATEST((SELECT fair_finish FROM players WHERE id = @player), (SELECT number FROM server_values WHERE name = 'queue_turn')) AS turn " +
        "WHERE NOT EXISTS (SELECT 1 FROM dup) " +
        "AND (CAST(@ticket AS TEXT) IS NULL OR EXISTS (SELECT 1 FROM tk WHERE player_id = @player AND run_id IS NULL)) " +
        "AND (SELECT n FROM pend) < @max AND (SELECT s FROM spent) + @frames <= @budget), " +
        "ins AS (INSERT INTO runs (player_id, posted_ms, recording, recording_sha, state, attempts, frames, fair_start, ticket, medkits) " +
        "SELECT @player, @posted, @recording, @sha, 'pending', 0, @frames, turn, CAST(@ticket AS TEXT), @medkits FROM ok RETURNING id), " +
        "moved AS (UPDATE players SET fair_finish = (SELECT turn FROM ok) + @cost WHERE id = @player AND EXISTS (SELECT 1 FROM ok)), " +
        "taken AS (UPDATE tickets SET run_id = (SELECT id FROM ins) WHERE id = CAST(@ticket AS TEXT) AND EXISTS (SELECT 1 FROM ins)) " +
        "SELECT (SELECT id FROM ins), (SELECT id FROM dup), (SELECT player_id FROM tk), (SELECT run_id FROM tk), EXISTS (SELECT 1 FROM tk), " +
        "(SELECT n FROM pend), (SELECT s FROM spent), (SELECT m FROM spent)";

    protected override string ClaimSql =>
        "UPDATE runs SET state = 'verifying', claim_token = @token, claimed_until_ms = @until, attempts = attempts + 1 " +
        "WHERE id = (SELECT id FROM runs WHERE state IN ('pending', 'verifying') " +
        "AND (state = 'pending' OR claimed_until_ms < @now) AND attempts < " + MaxClaimsText +
        " ORDER BY fair_start, id LIMIT 1 FOR UPDATE SKIP LOCKED) " +
        "RETURNING id, player_id, recording, posted_ms, fair_start, ticket";

    public override async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await using (var l = Command(c, tx, "SELECT pg_advisory_xact_lock(@key)", ("@key", SchemaLock)))
            await l.ExecuteNonQueryAsync(ct);
        foreach (var sql in Schema) await ExecuteAsync(c, tx, sql, ct);
        foreach (var (table, column, definition) in AddedColumns("BIGINT"))
            await ExecuteAsync(c, tx, $"ALTER TABLE {table} ADD COLUMN IF NOT EXISTS {column} {definition}", ct);
        foreach (var sql in SharedSchema) await ExecuteAsync(c, tx, sql, ct);
        // covering, medkits too: the top rows and the neighbours are read from the index alone, without a visit to the table
        await ExecuteAsync(c, tx, "CREATE INDEX IF NOT EXISTS board_ranking ON board_entries (board, day, value DESC, run_id) INCLUDE (player_id, name, medkits)", ct);
        await ExecuteAsync(c, tx, "DROP INDEX IF EXISTS board_rank", ct);
        await KeyOlderNamesAsync(c, tx, ct);
        await tx.CommitAsync(ct);
    }

    static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS players (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name TEXT NOT NULL, " +
        "secret_hash BYTEA NOT NULL, created_ms BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS runs (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, player_id BIGINT NOT NULL REFERENCES players (id), " +
        "posted_ms BIGINT NOT NULL, recording BYTEA NOT NULL, recording_sha BYTEA NOT NULL UNIQUE, state TEXT NOT NULL, reason TEXT, " +
        "claim_token TEXT, claimed_until_ms BIGINT, attempts INTEGER NOT NULL DEFAULT 0, verified_ms BIGINT, " +
        "rec_distance BIGINT, rec_kills BIGINT, rec_items BIGINT, rec_score BIGINT, " +
        "sim_distance BIGINT, sim_kills BIGINT, sim_items BIGINT, sim_score BIGINT, " +
        "seed BIGINT, character_name TEXT, daily TEXT, bot INTEGER, build_id TEXT)",
        "CREATE INDEX IF NOT EXISTS runs_waiting ON runs (id) WHERE state IN ('pending', 'verifying')",
        "CREATE INDEX IF NOT EXISTS runs_by_player ON runs (player_id, state)",
        "CREATE TABLE IF NOT EXISTS board_entries (board TEXT NOT NULL, day TEXT NOT NULL, player_id BIGINT NOT NULL, name TEXT NOT NULL, " +
        "value BIGINT NOT NULL, run_id BIGINT NOT NULL, PRIMARY KEY (board, day, player_id))",
        "DROP INDEX IF EXISTS board_order",
        "CREATE TABLE IF NOT EXISTS board_buckets (board TEXT NOT NULL, day TEXT NOT NULL, bucket BIGINT NOT NULL, " +
        "n BIGINT NOT NULL, PRIMARY KEY (board, day, bucket))",
        "CREATE TABLE IF NOT EXISTS board_octaves (board TEXT NOT NULL, day TEXT NOT NULL, octave BIGINT NOT NULL, " +
        "n BIGINT NOT NULL, PRIMARY KEY (board, day, octave))",
        "CREATE TABLE IF NOT EXISTS tickets (id TEXT PRIMARY KEY, player_id BIGINT NOT NULL, issued_ms BIGINT NOT NULL, " +
        "expires_ms BIGINT NOT NULL, seed BIGINT NOT NULL, daily TEXT, run_id BIGINT)",
        "CREATE TABLE IF NOT EXISTS rate_windows (key TEXT NOT NULL, window_ms BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (key, window_ms))",
        "CREATE TABLE IF NOT EXISTS server_values (name TEXT PRIMARY KEY, number BIGINT NOT NULL, bytes BYTEA)",
        // ScoreBucket.Of and ScoreBucket.NextLow in SQL, so a rank is found in the same statement as the row;
        // e is the value's highest set bit. Plain SQL expressions, so the planner inlines them
        "CREATE OR REPLACE FUNCTION score_bucket(v BIGINT) RETURNS BIGINT LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$ " +
        $"SELECT CASE WHEN v <= 0 THEN 0 WHEN v < {ScoreBucket.Exact} THEN v " +
        $"ELSE {ScoreBucket.Exact} + ({HighBit} - 8) * {1 << ScoreBucket.SubBits} + ((v >> ({HighBit} - {ScoreBucket.SubBits})) & {(1 << ScoreBucket.SubBits) - 1}) END $$",
        "CREATE OR REPLACE FUNCTION score_next_low(v BIGINT) RETURNS BIGINT LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$ " +
        $"SELECT CASE WHEN v < 0 THEN 1 WHEN v < {ScoreBucket.Exact} THEN v + 1 " +
        $"WHEN (v >> ({HighBit} - {ScoreBucket.SubBits})) + 1 > (9223372036854775807 >> ({HighBit} - {ScoreBucket.SubBits})) THEN 9223372036854775807 " +
        $"ELSE ((v >> ({HighBit} - {ScoreBucket.SubBits})) + 1) << ({HighBit} - {ScoreBucket.SubBits}) END $$",
    ];

    /// <summary>The index of v's highest set bit, for v &gt; 0.</summary>
    const string HighBit = "(64 - position('1' IN v::bit(64)::text))";

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
