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

    /// <summary>The statement that claims one run and returns id, player_id, recording, posted_ms, fair_start, ticket.</summary>
    protected abstract string ClaimSql { get; }

    public abstract ValueTask DisposeAsync();

    /// <summary>"FOR UPDATE" where the database has row locks: the lock one player's posts queue on.</summary>
    protected virtual string RowLockSuffix => "";

    /// <summary>
    /// Columns later servers added to the first tables, as (table, column, definition): an older
    /// server's database gains them at start, its rows keeping the defaults.
    /// </summary>
    protected static (string table, string column, string definition)[] AddedColumns(string bigint) =>
    [
        ("players", "name_key", "TEXT"),
        ("players", "fair_finish", bigint + " NOT NULL DEFAULT 0"),
        ("runs", "frames", bigint + " NOT NULL DEFAULT 0"),
        ("runs", "fair_start", bigint + " NOT NULL DEFAULT 0"),
        ("runs", "ticket", "TEXT"),
        ("runs", "medkits", "INTEGER"),
        ("board_entries", "medkits", "INTEGER NOT NULL DEFAULT 0"),
    ];

    /// <summary>
    /// Gives players an older server registered their name's key, so a look-alike of their names is
    /// taken too: the first of each look-alike group (by id) keeps the key, later ones get a key of
    /// their own ("#" and their id, which no name's skeleton holds). Batches of a thousand, once.
    /// </summary>
    protected static async Task KeyOlderNamesAsync(DbConnection c, DbTransaction? tx, CancellationToken ct)
    {
        while (true)
        {
            var batch = new List<(long id, string name)>();
            await using (var look = Command(c, tx, "SELECT id, name FROM players WHERE name_key IS NULL ORDER BY id LIMIT 1000"))
            await using (var r = await look.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct)) batch.Add((r.GetInt64(0), r.GetString(1)));
            if (batch.Count == 0) return;
            foreach (var (id, name) in batch)
            {
                string key = HordeRunner.Game.DisplayName.Skeleton(name);
                await using var set = Command(c, tx,
                    "UPDATE players SET name_key = CASE WHEN EXISTS (SELECT 1 FROM players o WHERE o.name_key = @key) THEN @own ELSE @key END WHERE id = @id",
                    ("@key", key), ("@own", key + "#" + id.ToString(CultureInfo.InvariantCulture)), ("@id", id));
                await set.ExecuteNonQueryAsync(ct);
            }
        }
    }

    /// <summary>What both databases create after the tables and their added columns.</summary>
    protected static readonly string[] SharedSchema =
    [
        "CREATE UNIQUE INDEX IF NOT EXISTS players_name_key ON players (name_key)",
        // the fair queue's order, and each player's posts of the last hour (its budget)
        "CREATE INDEX IF NOT EXISTS runs_fair ON runs (fair_start, id) WHERE state IN ('pending', 'verifying')",
        "CREATE INDEX IF NOT EXISTS runs_player_posted ON runs (player_id, posted_ms)",
        "CREATE INDEX IF NOT EXISTS tickets_expiry ON tickets (expires_ms)",
        "INSERT INTO server_values (name, number) VALUES ('queue_turn', 0) ON CONFLICT (name) DO NOTHING",
    ];

    // ------------------------------------------------------------------ players

    public Task<long?> AddPlayerAsync(string name, string nameKey, byte[] secretHash, long nowMs, CancellationToken ct)
        => WriteAsync<long?>(async (c, tx) =>
        {
            // the unique index on name_key settles a race between two registrations of look-alikes
            await using var cmd = Command(c, tx,
                "INSERT INTO players (name, name_key, secret_hash, created_ms) VALUES (@name, @key, @hash, @now) " +
                "ON CONFLICT (name_key) DO NOTHING RETURNING id",
                ("@name", name), ("@key", nameKey), ("@hash", secretHash), ("@now", nowMs));
            var id = await cmd.ExecuteScalarAsync(ct);
            return id is null or DBNull ? null : Convert.ToInt64(id, CultureInfo.InvariantCulture);
        }, ct);

    public async Task<PlayerRecord?> FindPlayerAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, name, secret_hash FROM players WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new PlayerRecord(r.GetInt64(0), r.GetString(1), (byte[])r.GetValue(2));
    }

    // ------------------------------------------------------------------ tickets

    int issued;

    public Task IssueTicketAsync(NewTicket t, CancellationToken ct)
        => WriteStatementAsync(async c =>
        {
            await using (var cmd = Command(c, null,
                "INSERT INTO tickets (id, player_id, issued_ms, expires_ms, seed, daily) VALUES (@id, @player, @issued, @expires, @seed, @daily)",
                ("@id", t.Id), ("@player", t.PlayerId), ("@issued", t.IssuedMs), ("@expires", t.ExpiresMs), ("@seed", (long)t.Seed), ("@daily", t.Daily)))
                await cmd.ExecuteNonQueryAsync(ct);
            // now and then, tickets a week past their expiry go: a post that names one is refused as unknown
            if (Interlocked.Increment(ref issued) % 256 == 1)
            {
                await using var prune = Command(c, null, "DELETE FROM tickets WHERE expires_ms < @old", ("@old", t.IssuedMs - 7 * 86_400_000L));
                await prune.ExecuteNonQueryAsync(ct);
            }
            return 0;
        }, ct);

    // ------------------------------------------------------------------ runs

    public virtual Task<PostResult> AddRunAsync(NewRun run, PostRules rules, CancellationToken ct)
        => WriteAsync(async (c, tx) =>
        {
            // the player's row is the lock its posts queue on: the pending count, the budget, the ticket and
            // the fair turn below are all read and written by one post at a time. Every read is one round
            // trip of several statements, the lock taken by the first
            long finish, queueTurn;
            PostLook seen;
            await using (var look = Command(c, tx,
                "SELECT fair_finish FROM players WHERE id = @player" + RowLockSuffix + "; " +
                "SELECT id FROM runs WHERE recording_sha = @sha; " +
                "SELECT COUNT(*) FROM runs WHERE player_id = @player AND state IN ('pending', 'verifying'); " +
                "SELECT COALESCE(SUM(frames), 0), MIN(posted_ms) FROM runs WHERE player_id = @player AND posted_ms > @since; " +
                "SELECT number FROM server_values WHERE name = 'queue_turn'; " +
                "SELECT player_id, run_id FROM tickets WHERE id = @ticket",
                ("@player", run.PlayerId), ("@sha", run.RecordingKey), ("@since", run.PostedMs - Hour), ("@ticket", run.Ticket ?? "")))
            await using (var r = await look.ExecuteReaderAsync(ct))
            {
                finish = await ScalarAsync(r, ct) ?? 0;
                await r.NextResultAsync(ct);
                long? earlier = await ScalarAsync(r, ct);
                await r.NextResultAsync(ct);
                long pending = await ScalarAsync(r, ct) ?? 0;
                await r.NextResultAsync(ct);
                await r.ReadAsync(ct);
                long spent = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
                long? oldest = r.IsDBNull(1) ? null : Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture);
                await r.NextResultAsync(ct);
                queueTurn = await ScalarAsync(r, ct) ?? 0;
                await r.NextResultAsync(ct);
                bool known = await r.ReadAsync(ct);
                seen = new PostLook(earlier, known, known ? r.GetInt64(0) : null, known && !r.IsDBNull(1) ? r.GetInt64(1) : null, pending, spent, oldest);
            }
            if (Refusal(run, rules, seen) is { } refused) return refused;

            long turn = Math.Max(finish, queueTurn);
            await using var insert = Command(c, tx,
                "INSERT INTO runs (player_id, posted_ms, recording, recording_sha, state, attempts, frames, fair_start, ticket, medkits) " +
                "VALUES (@player, @posted, @recording, @sha, 'pending', 0, @frames, @turn, @ticket, @medkits) RETURNING id; " +
                "UPDATE players SET fair_finish = @turn + @cost WHERE id = @player; " +
                "UPDATE tickets SET run_id = (SELECT MAX(id) FROM runs WHERE player_id = @player) WHERE id = @ticket",
                ("@player", run.PlayerId), ("@posted", run.PostedMs), ("@recording", run.Recording), ("@sha", run.RecordingKey),
                ("@frames", (long)run.Frames), ("@turn", turn), ("@ticket", run.Ticket), ("@medkits", (long)run.Medkits), ("@cost", Cost(run)));
            await using var written = await insert.ExecuteReaderAsync(ct);
            long id = await ScalarAsync(written, ct) ?? throw new InvalidOperationException("the run was not stored");
            while (await written.NextResultAsync(ct)) { } // the updates after the insert run as the reader moves on
            return new PostResult(PostOutcome.Queued, id);
        }, ct);

    /// <summary>What a post found under its player's lock: an earlier copy, its ticket, the player's waiting runs and hour.</summary>
    protected readonly record struct PostLook(long? Earlier, bool TicketKnown, long? TicketPlayer, long? TicketRun, long Pending, long Spent, long? Oldest);

    /// <summary>
    /// Why a post is refused, in the order a player is told: a copy first, then its ticket, the pending
    /// runs and the hour's budget; null when it may be queued. A queued run takes its turn in the fair
    /// queue (start-time fair queueing: where its player's last run ends, or the queue's present turn if
    /// that is later; each run moves its player on by what it costs, so a player with a backlog of long
    /// runs waits behind everyone else's next run, not in front of it).
    /// </summary>
    protected static PostResult? Refusal(NewRun run, PostRules rules, PostLook seen)
    {
        if (seen.Earlier is { } first) return new PostResult(PostOutcome.Duplicate, first);
        if (run.Ticket != null)
        {
            if (!seen.TicketKnown) return new PostResult(PostOutcome.UnknownTicket, 0);
            if (seen.TicketPlayer != run.PlayerId) return new PostResult(PostOutcome.AnotherPlayersTicket, 0);
            if (seen.TicketRun is { } used) return new PostResult(PostOutcome.TicketUsed, used);
        }
        if (seen.Pending >= rules.MaxPending) return new PostResult(PostOutcome.TooManyPending, 0);
        if (seen.Spent + run.Frames > rules.FramesPerHour)
            return new PostResult(PostOutcome.OverBudget, 0, Math.Max(1000, (seen.Oldest ?? run.PostedMs) + Hour - run.PostedMs));
        return null;
    }

    /// <summary>How far a run moves its player's turn on: what its verification will cost.</summary>
    protected static long Cost(NewRun run) => Math.Max(1, run.Frames);

    protected const long Hour = 3_600_000;

    /// <summary>The first column of the current result's one row, or null when it has none (or holds NULL).</summary>
    static async Task<long?> ScalarAsync(DbDataReader r, CancellationToken ct)
        => await r.ReadAsync(ct) && !r.IsDBNull(0) ? Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture) : null;

    const string RunColumns =
        "id, player_id, state, reason, posted_ms, verified_ms, attempts, " +
        "rec_distance, rec_kills, rec_items, rec_score, sim_distance, sim_kills, sim_items, sim_score, " +
        "seed, character_name, daily, bot, build_id, medkits, ticket";

    public async Task<RunRecord?> FindRunAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT " + RunColumns + " FROM runs WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadRun(r) : null;
    }

    public async Task<IReadOnlyList<RunRecord>> PlayerRunsAsync(long playerId, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT " + RunColumns + " FROM runs WHERE player_id = @player ORDER BY posted_ms DESC, id DESC LIMIT @n",
            ("@player", playerId), ("@n", (long)count));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var runs = new List<RunRecord>();
        while (await r.ReadAsync(ct)) runs.Add(ReadRun(r));
        return runs;
    }

    static RunRecord ReadRun(DbDataReader r)
    {
        RunFigures? Figures(int at) => r.IsDBNull(at) ? null
            : new RunFigures(r.GetInt64(at), r.GetInt64(at + 1), r.GetInt64(at + 2), r.GetInt64(at + 3));
        RunHeaderInfo? header = r.IsDBNull(19) ? null : new RunHeaderInfo(
            r.GetInt64(15), r.GetString(16),
            r.IsDBNull(17) ? null : DateOnly.ParseExact(r.GetString(17), "yyyy-MM-dd", CultureInfo.InvariantCulture),
            Convert.ToInt64(r.GetValue(18), CultureInfo.InvariantCulture) != 0, r.GetString(19),
            r.IsDBNull(20) ? 0 : Convert.ToInt32(r.GetValue(20), CultureInfo.InvariantCulture), r.IsDBNull(21) ? null : r.GetString(21));
        return new RunRecord(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt64(5), Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture),
            Figures(7), Figures(11), header, !r.IsDBNull(21), r.IsDBNull(20) ? 0 : Convert.ToInt32(r.GetValue(20), CultureInfo.InvariantCulture));
    }

    public async Task<byte[]?> RankedRecordingAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT recording FROM runs WHERE id = @id AND state = 'verified'", ("@id", id));
        return await cmd.ExecuteScalarAsync(ct) as byte[];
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
            long id, player, posted, turn;
            byte[] recording;
            string? ticket;
            await using (var cmd = Command(c, tx, ClaimSql, ("@token", claimToken), ("@now", nowMs), ("@until", leaseUntilMs)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                if (!await r.ReadAsync(ct)) return null;
                (id, player, recording, posted, turn) = (r.GetInt64(0), r.GetInt64(1), (byte[])r.GetValue(2), r.GetInt64(3), r.GetInt64(4));
                ticket = r.IsDBNull(5) ? null : r.GetString(5);
            }
            // the queue's present turn moves on to the run now served; posts after it start from there
            await using (var clock = Command(c, tx, "UPDATE server_values SET number = @turn WHERE name = 'queue_turn' AND number < @turn", ("@turn", turn)))
                await clock.ExecuteNonQueryAsync(ct);
            TicketRecord? t = null;
            if (ticket != null)
            {
                await using var look = Command(c, tx, "SELECT issued_ms, expires_ms, seed, daily FROM tickets WHERE id = @ticket", ("@ticket", ticket));
                await using var r = await look.ExecuteReaderAsync(ct);
                if (await r.ReadAsync(ct))
                    t = new TicketRecord(r.GetInt64(0), r.GetInt64(1), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture), r.IsDBNull(3) ? null : r.GetString(3));
            }
            return new ClaimedRun(id, player, recording, claimToken, posted, t);
        }, ct);

    public Task<bool> RenewClaimAsync(long runId, string claimToken, long leaseUntilMs, CancellationToken ct)
        => WriteStatementAsync(async c =>
        {
            await using var cmd = Command(c, null,
                "UPDATE runs SET claimed_until_ms = @until WHERE id = @id AND state = 'verifying' AND claim_token = @token",
                ("@until", leaseUntilMs), ("@id", runId), ("@token", claimToken));
            return await cmd.ExecuteNonQueryAsync(ct) == 1;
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
                await RankAsync(c, tx, done.PlayerId, done.RunId, done.Medkits, v, ct);
            return true;
        }, ct);

    // ------------------------------------------------------------------ limits and secrets

    int counted;

    public Task<long> CountRequestAsync(string key, long windowStartMs, CancellationToken ct)
        => WriteStatementAsync(async c =>
        {
            long n;
            await using (var cmd = Command(c, null,
                "INSERT INTO rate_windows (key, window_ms, n) VALUES (@key, @window, 1) " +
                "ON CONFLICT (key, window_ms) DO UPDATE SET n = rate_windows.n + 1 RETURNING n",
                ("@key", key), ("@window", windowStartMs)))
                n = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
            // windows that closed long ago are cleared now and then, not on every request
            if (Interlocked.Increment(ref counted) % 512 == 1)
            {
                await using var prune = Command(c, null, "DELETE FROM rate_windows WHERE window_ms < @old", ("@old", windowStartMs - 86_400_000L));
                await prune.ExecuteNonQueryAsync(ct);
            }
            return n;
        }, ct);

    public Task<byte[]> SecretAsync(string name, CancellationToken ct)
        => WriteAsync(async (c, tx) =>
        {
            // the first instance to ask makes it; every later one, here or elsewhere, reads that one
            await using (var make = Command(c, tx, "INSERT INTO server_values (name, number, bytes) VALUES (@name, 0, @bytes) ON CONFLICT (name) DO NOTHING",
                ("@name", "secret:" + name), ("@bytes", System.Security.Cryptography.RandomNumberGenerator.GetBytes(32))))
                await make.ExecuteNonQueryAsync(ct);
            await using var read = Command(c, tx, "SELECT bytes FROM server_values WHERE name = @name", ("@name", "secret:" + name));
            return (byte[])(await read.ExecuteScalarAsync(ct))!;
        }, ct);

    /// <summary>Keeps the player's best on the board, and the histogram of values in step with it.</summary>
    async Task RankAsync(DbConnection c, DbTransaction tx, long player, long run, int medkits, BoardValue v, CancellationToken ct)
    {
        await using (var insert = Command(c, tx,
            // the name is copied beside the value, so a board read needs no join (names never change)
            "INSERT INTO board_entries (board, day, player_id, name, value, run_id, medkits) " +
            "SELECT @board, @day, @player, name, @value, @run, @medkits FROM players WHERE id = @player " +
            "ON CONFLICT (board, day, player_id) DO NOTHING",
            ("@board", v.Board), ("@day", v.Day), ("@player", player), ("@value", v.Value), ("@run", run), ("@medkits", (long)medkits)))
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
            "UPDATE board_entries SET value = @value, run_id = @run, medkits = @medkits WHERE board = @board AND day = @day AND player_id = @player",
            ("@value", v.Value), ("@run", run), ("@medkits", (long)medkits), ("@board", v.Board), ("@day", v.Day), ("@player", player)))
        {
            await update.ExecuteNonQueryAsync(ct);
        }
        long from = ScoreBucket.Of(old), to = ScoreBucket.Of(v.Value);
        if (from != to) await CountAsync(c, tx, v, from, to, ct);
    }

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

    const string RowSelect = "SELECT e.player_id, e.name, e.value, e.run_id, e.medkits FROM board_entries e WHERE e.board = @board AND e.day = @day ";

    /// <summary>The player's own row, its histogram bucket and where the next bucket starts (functions each store defines).</summary>
    const string Me =
        "WITH me AS (SELECT player_id, name, value, run_id, medkits, score_bucket(value) AS bucket, score_next_low(value) AS next " +
        "FROM board_entries WHERE board = @board AND day = @day AND player_id = @player) ";

    /// <summary>
    /// The own row and its rank: whole octaves above the player's, the buckets above its own in its octave,
    /// then the few rows of its own bucket that are ahead (ties go to the earlier run).
    /// </summary>
    static readonly string OwnRowSql = Me +
        "SELECT me.player_id, me.name, me.value, me.run_id, me.medkits, " +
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
                    own = new BoardRow(Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture) + 1, r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), Medkits(r, 4));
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
        while (await r.ReadAsync(ct)) into.Add(new BoardRow(0, r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), Medkits(r, 4)));
    }

    static int Medkits(DbDataReader r, int at) => Convert.ToInt32(r.GetValue(at), CultureInfo.InvariantCulture);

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
