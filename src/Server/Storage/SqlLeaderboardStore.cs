using System.Data.Common;
using System.Globalization;
using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Storage;

/// <summary>
/// The store's logic, in SQL both databases speak: every value goes in as a parameter, never into the
/// text of a statement. Subclasses give the connection, the table definitions and the one statement
/// that differs, the claim of pending work.
/// </summary>
public abstract class SqlLeaderboardStore : ILeaderboardStore
{
    public abstract string Kind { get; }

    /// <summary>An open connection of the pool.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs a write transaction; SQLite serialises them, PostgreSQL lets them run side by side.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Runs writes each atomic on its own, without a transaction around them (one round trip fewer on
    /// PostgreSQL); SQLite still takes its one writer's turn.
    /// </summary>
    protected abstract Task<T> WriteStatementAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct);

    public abstract Task InitializeAsync(CancellationToken ct);

    /// <summary>A recording whose verification died this often (its instance crashed mid-way each time) is left alone.</summary>
    protected const string MaxClaimsText = "3";

    /// <summary>The statement that claims one run and returns id, player_id, recording.</summary>
    protected abstract string ClaimSql { get; }

    public abstract ValueTask DisposeAsync();

    // ------------------------------------------------------------------ players

    public Task<long> AddPlayerAsync(string name, byte[] secretHash, long nowMs, CancellationToken ct)
        => WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "INSERT INTO players (name, secret_hash, created_ms) VALUES (@name, @hash, @now) RETURNING id",
                ("@name", name), ("@hash", secretHash), ("@now", nowMs));
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        }, ct);

    public async Task<PlayerRecord?> FindPlayerAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, name, secret_hash FROM players WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new PlayerRecord(r.GetInt64(0), r.GetString(1), (byte[])r.GetValue(2));
    }

    // ------------------------------------------------------------------ runs

    /// <summary>
    /// One statement in the common case: the insert checks the player's waiting runs itself, and the unique
    /// index turns away a recording posted before (by this instance or another). Only a refusal looks again,
    /// to say which it was.
    /// </summary>
    public Task<PostResult> AddRunAsync(NewRun run, int maxPendingPerPlayer, CancellationToken ct)
        => WriteStatementAsync(async c =>
        {
            await using (var insert = Command(c, null,
                "INSERT INTO runs (player_id, posted_ms, recording, recording_sha, state, attempts) " +
                "SELECT @player, @posted, @recording, @sha, 'pending', 0 " +
                "WHERE (SELECT COUNT(*) FROM runs WHERE player_id = @player AND state IN ('pending', 'verifying')) < @max " +
                "ON CONFLICT (recording_sha) DO NOTHING RETURNING id",
                ("@player", run.PlayerId), ("@posted", run.PostedMs), ("@recording", run.Recording), ("@sha", run.RecordingHash),
                ("@max", (long)maxPendingPerPlayer)))
            {
                var id = await insert.ExecuteScalarAsync(ct);
                if (id is not (null or DBNull)) return new PostResult(PostOutcome.Queued, Convert.ToInt64(id, CultureInfo.InvariantCulture));
            }
            await using var look = Command(c, null, "SELECT id FROM runs WHERE recording_sha = @sha", ("@sha", run.RecordingHash));
            var earlier = await look.ExecuteScalarAsync(ct);
            return earlier is null or DBNull
                ? new PostResult(PostOutcome.TooManyPending, 0)
                : new PostResult(PostOutcome.Duplicate, Convert.ToInt64(earlier, CultureInfo.InvariantCulture));
        }, ct);

    const string RunColumns =
        "id, player_id, state, reason, posted_ms, verified_ms, attempts, " +
        "rec_distance, rec_kills, rec_items, rec_score, sim_distance, sim_kills, sim_items, sim_score, " +
        "seed, character_name, daily, bot, build_id";

    public async Task<RunRecord?> FindRunAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT " + RunColumns + " FROM runs WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        RunFigures? Figures(int at) => r.IsDBNull(at) ? null
            : new RunFigures(r.GetInt64(at), r.GetInt64(at + 1), r.GetInt64(at + 2), r.GetInt64(at + 3));
        RunHeaderInfo? header = r.IsDBNull(19) ? null : new RunHeaderInfo(
            r.GetInt64(15), r.GetString(16),
            r.IsDBNull(17) ? null : DateOnly.ParseExact(r.GetString(17), "yyyy-MM-dd", CultureInfo.InvariantCulture),
            Convert.ToInt64(r.GetValue(18), CultureInfo.InvariantCulture) != 0, r.GetString(19));
        return new RunRecord(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt64(5), Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture),
            Figures(7), Figures(11), header);
    }

    public Task<ClaimedRun?> ClaimPendingAsync(string claimToken, long nowMs, long leaseUntilMs, CancellationToken ct)
        => WriteAsync<ClaimedRun?>(async (c, tx) =>
        {
            // a run whose verification never finished in all its tries is kept, unranked, with the
            // reason; left as 'verifying' it would read as pending for ever and hold its player's slot
            await using (var retire = Command(c, tx,
                "UPDATE runs SET state = 'unverifiable', reason = 'verification did not finish', claim_token = NULL, claimed_until_ms = NULL " +
                "WHERE state = 'verifying' AND claimed_until_ms < @now AND attempts >= " + MaxClaimsText, ("@now", nowMs)))
                await retire.ExecuteNonQueryAsync(ct);
            await using var cmd = Command(c, tx, ClaimSql, ("@token", claimToken), ("@now", nowMs), ("@until", leaseUntilMs));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return null;
            return new ClaimedRun(r.GetInt64(0), r.GetInt64(1), (byte[])r.GetValue(2), claimToken);
        }, ct);

    public Task<bool> CompleteAsync(RunCompletion done, CancellationToken ct)
        => WriteAsync(async (c, tx) =>
        {
            var rec = done.Recorded;
            var sim = done.Recomputed;
            var h = done.Header;
            await using (var cmd = Command(c, tx,
                "UPDATE runs SET state = @state, reason = @reason, verified_ms = @now, claim_token = NULL, claimed_until_ms = NULL, " +
                "rec_distance = @rd, rec_kills = @rk, rec_items = @ri, rec_score = @rs, " +
                "sim_distance = @sd, sim_kills = @sk, sim_items = @si, sim_score = @ss, " +
                "seed = @seed, character_name = @character, daily = @daily, bot = @bot, build_id = @build " +
                "WHERE id = @id AND state = 'verifying' AND claim_token = @token",
                ("@state", done.State), ("@reason", done.Reason), ("@now", done.NowMs),
                ("@rd", rec?.Distance), ("@rk", rec?.Kills), ("@ri", rec?.Items), ("@rs", rec?.Score),
                ("@sd", sim?.Distance), ("@sk", sim?.Kills), ("@si", sim?.Items), ("@ss", sim?.Score),
                ("@seed", h?.Seed), ("@character", h?.Character),
                ("@daily", h?.Daily?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
                ("@bot", h == null ? null : h.Bot ? 1 : 0), ("@build", h?.BuildId),
                ("@id", done.RunId), ("@token", done.ClaimToken)))
            {
                if (await cmd.ExecuteNonQueryAsync(ct) != 1) return false;
            }
            // a fixed order of boards keeps two instances' bucket updates from deadlocking
            foreach (var v in done.Ranked.OrderBy(v => v.Board, StringComparer.Ordinal).ThenBy(v => v.Day, StringComparer.Ordinal))
                await RankAsync(c, tx, done.PlayerId, done.RunId, v, ct);
            return true;
        }, ct);

    /// <summary>Keeps the player's best on the board, and the histogram of values in step with it.</summary>
    async Task RankAsync(DbConnection c, DbTransaction tx, long player, long run, BoardValue v, CancellationToken ct)
    {
        await using (var insert = Command(c, tx,
            // the name is copied beside the value, so a board read needs no join (names never change)
            "INSERT INTO board_entries (board, day, player_id, name, value, run_id) " +
            "SELECT @board, @day, @player, name, @value, @run FROM players WHERE id = @player " +
            "ON CONFLICT (board, day, player_id) DO NOTHING",
            ("@board", v.Board), ("@day", v.Day), ("@player", player), ("@value", v.Value), ("@run", run)))
        {
            if (await insert.ExecuteNonQueryAsync(ct) == 1)
            {
                await CountAsync(c, tx, v, null, ScoreBucket.Of(v.Value), ct);
                return;
            }
        }
        long old;
        await using (var current = Command(c, tx,
            "SELECT value FROM board_entries WHERE board = @board AND day = @day AND player_id = @player" + RowLockSuffix,
            ("@board", v.Board), ("@day", v.Day), ("@player", player)))
        {
            old = Convert.ToInt64(await current.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        }
        if (v.Value <= old) return; // an equal value keeps the earlier run, which ranks ahead on ties
        await using (var update = Command(c, tx,
            "UPDATE board_entries SET value = @value, run_id = @run WHERE board = @board AND day = @day AND player_id = @player",
            ("@value", v.Value), ("@run", run), ("@board", v.Board), ("@day", v.Day), ("@player", player)))
        {
            await update.ExecuteNonQueryAsync(ct);
        }
        long from = ScoreBucket.Of(old), to = ScoreBucket.Of(v.Value);
        if (from != to) await CountAsync(c, tx, v, from, to, ct);
    }

    /// <summary>"FOR UPDATE" where the database has row locks.</summary>
    protected virtual string RowLockSuffix => "";

    /// <summary>
    /// Moves one entry of the histogram from bucket <paramref name="from"/> (none for a new entry) up to
    /// <paramref name="to"/>. Every writer touches buckets before octaves, each lower first, so two
    /// transactions never wait on each other in a circle.
    /// </summary>
    static async Task CountAsync(DbConnection c, DbTransaction tx, BoardValue v, long? from, long to, CancellationToken ct)
    {
        if (from is { } f) await AddAsync(c, tx, "board_buckets", "bucket", v, f, -1, ct);
        await AddAsync(c, tx, "board_buckets", "bucket", v, to, +1, ct);
        long octaveTo = ScoreBucket.OctaveOf(to);
        if (from is { } f2 && ScoreBucket.OctaveOf(f2) is var octaveFrom)
        {
            if (octaveFrom == octaveTo) return;
            await AddAsync(c, tx, "board_octaves", "octave", v, octaveFrom, -1, ct);
        }
        await AddAsync(c, tx, "board_octaves", "octave", v, octaveTo, +1, ct);
    }

    /// <param name="table">One of the two histogram tables, named here in code, never from input.</param>
    static async Task AddAsync(DbConnection c, DbTransaction tx, string table, string key, BoardValue v, long at, int delta, CancellationToken ct)
    {
        await using var cmd = Command(c, tx,
            $"INSERT INTO {table} (board, day, {key}, n) VALUES (@board, @day, @at, @delta) " +
            $"ON CONFLICT (board, day, {key}) DO UPDATE SET n = {table}.n + excluded.n",
            ("@board", v.Board), ("@day", v.Day), ("@at", at), ("@delta", (long)delta));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // ------------------------------------------------------------------ boards

    const string RowSelect = "SELECT e.player_id, e.name, e.value, e.run_id FROM board_entries e WHERE e.board = @board AND e.day = @day ";

    /// <summary>The player's own row, its histogram bucket and where the next bucket starts (functions each store defines).</summary>
    const string Me =
        "WITH me AS (SELECT player_id, name, value, run_id, score_bucket(value) AS bucket, score_next_low(value) AS next " +
        "FROM board_entries WHERE board = @board AND day = @day AND player_id = @player) ";

    /// <summary>
    /// The own row and its rank: whole octaves above the player's, the buckets above its own in its octave,
    /// then the few rows of its own bucket that are ahead (ties go to the earlier run).
    /// </summary>
    static readonly string OwnRowSql = Me +
        "SELECT me.player_id, me.name, me.value, me.run_id, " +
        "(SELECT COALESCE(SUM(n), 0) FROM board_octaves o WHERE o.board = @board AND o.day = @day AND o.octave > " + ScoreBucket.OctaveSql("me.bucket") + ") + " +
        "(SELECT COALESCE(SUM(n), 0) FROM board_buckets b WHERE b.board = @board AND b.day = @day AND b.bucket > me.bucket " +
        "AND b.bucket < " + ScoreBucket.OctaveEndSql("me.bucket") + ") + " +
        "(SELECT COUNT(*) FROM board_entries x WHERE x.board = @board AND x.day = @day AND x.value >= me.value AND x.value < me.next " +
        "AND (x.value > me.value OR x.run_id < me.run_id)) " +
        "FROM me";

    // each side of neighbours is one index range read from the player's own row outwards; the row's value
    // comes in as a scalar subquery, so it bounds the index range instead of joining
    const string AboveSql = Me + RowSelect +
        "AND e.value >= (SELECT value FROM me) AND (e.value > (SELECT value FROM me) OR e.run_id < (SELECT run_id FROM me)) " +
        "ORDER BY e.value ASC, e.run_id DESC LIMIT @around";

    const string BelowSql = Me + RowSelect +
        "AND e.value <= (SELECT value FROM me) AND (e.value < (SELECT value FROM me) OR e.run_id > (SELECT run_id FROM me)) " +
        "ORDER BY e.value DESC, e.run_id ASC LIMIT @around";

    const string TotalAndTopSql = "SELECT COALESCE(SUM(n), 0) FROM board_octaves WHERE board = @board AND day = @day; " +
        RowSelect + "ORDER BY e.value DESC, e.run_id ASC LIMIT @n";

    /// <summary>
    /// One round trip, one command of several statements: the total, the top rows and, for a player, its
    /// row with its rank and the neighbours on each side, each found from the player's id in the database.
    /// </summary>
    public async Task<BoardPage> ReadBoardAsync(BoardQuery q, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        long total;
        var top = new List<BoardRow>();
        var above = new List<BoardRow>();
        var below = new List<BoardRow>();
        BoardRow? own = null;
        string sql = TotalAndTopSql;
        if (q.PlayerId != null) sql += "; " + OwnRowSql + (q.Around > 0 ? "; " + AboveSql + "; " + BelowSql : "");
        await using (var cmd = Command(c, null, sql, ("@board", q.Board), ("@day", q.Day), ("@n", (long)q.Top),
            ("@player", q.PlayerId ?? 0L), ("@around", (long)q.Around)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            await r.ReadAsync(ct);
            total = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
            await r.NextResultAsync(ct);
            await ReadRowsAsync(r, top, ct);
            for (int i = 0; i < top.Count; i++) top[i] = top[i] with { Rank = i + 1 };
            if (q.PlayerId != null && await r.NextResultAsync(ct))
            {
                if (await r.ReadAsync(ct))
                    own = new BoardRow(Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture) + 1, r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3));
                if (q.Around > 0 && await r.NextResultAsync(ct))
                {
                    await ReadRowsAsync(r, above, ct);
                    await r.NextResultAsync(ct);
                    await ReadRowsAsync(r, below, ct);
                }
            }
        }
        if (own == null) return new BoardPage(total, top, null, [], []);
        above.Reverse();
        for (int i = 0; i < above.Count; i++) above[i] = above[i] with { Rank = own.Rank - above.Count + i };
        for (int i = 0; i < below.Count; i++) below[i] = below[i] with { Rank = own.Rank + 1 + i };
        return new BoardPage(total, top, own, above, below);
    }

    static async Task ReadRowsAsync(DbDataReader r, List<BoardRow> into, CancellationToken ct)
    {
        while (await r.ReadAsync(ct)) into.Add(new BoardRow(0, r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)));
    }

    // ------------------------------------------------------------------ helpers

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
