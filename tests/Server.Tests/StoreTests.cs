/*
 * Runs the leaderboard store through posting, claiming, completing and reading boards, on SQLite
 * and PostgreSQL for the theories and on one of them for the two facts. A run is queued by
 * AddRunAsync, leased to a worker by ClaimPendingAsync and settled by CompleteAsync, which needs
 * the token of the claim; the boards are then read back. Times are plain numbers passed in by the
 * tests, so leases lapse without waiting. Run, Rules, PlayerAsync and RankAsync build the input,
 * and each test starts from a fresh database.
 */
using System.Security.Cryptography;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Tests;

/// <summary>The store's contract, run over the embedded SQLite file and over PostgreSQL alike.</summary>
public sealed class StoreTests
{
    static readonly RunHeaderInfo Header = new(7, "Sobrevivente", null, false, "test-build");

    /// <summary>
    /// The hash is made from player and n, not from the bytes: player 2 and n 1 hash 200001. The
    /// same pair therefore gives the same run, which the duplicate check needs, and different pairs
    /// differ while n stays below 100,000.
    /// </summary>
    static NewRun Run(long player, int n, string? ticket = null, int frames = 10, long? posted = null) =>
        new(player, [(byte)n, (byte)(n >> 8), 1, 2, 3], SHA256.HashData(BitConverter.GetBytes(player * 100_000 + n)), posted ?? 1000 + n, frames, ticket, 0);

    static PostRules Rules(int maxPending, long framesPerHour = long.MaxValue) => new(maxPending, framesPerHour);

    /// <summary>
    /// AddPlayerAsync answers null for a taken name and .Value then throws, so names must differ
    /// within a test.
    /// </summary>
    static async Task<long> PlayerAsync(ILeaderboardStore s, string name) => (await s.AddPlayerAsync(name, name.ToLowerInvariant(), new byte[32], 0, default))!.Value;

    /// <summary>Posts, claims and completes one verified run with the given figures on the all-time boards (and a day's).</summary>
    static async Task<long> RankAsync(ILeaderboardStore s, long player, int n, long value, string day = "")
    {
        var posted = await s.AddRunAsync(Run(player, n), Rules(1000), default);
        Assert.Equal(PostOutcome.Queued, posted.Outcome);
        // The lease never ends, and the posted run must be the only one pending, or the claim
        // could return another and the id check below would fail.
        var claim = await s.ClaimPendingAsync("t" + n, 0, long.MaxValue, default);
        Assert.NotNull(claim);
        Assert.Equal(posted.RunId, claim.Id);
        var f = new RunFigures(value, value / 3, 5, value * 2);
        var values = new List<BoardValue> { new("distance", "", f.Distance), new("kills", "", f.Kills), new("score", "", f.Score) };
        if (day.Length > 0) values.Add(new BoardValue("score", day, f.Score));
        Assert.True(await s.CompleteAsync(new RunCompletion(claim.Id, player, claim.ClaimToken, RunState.Verified, null, 5, f, f, Header, values), default));
        return claim.Id;
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Ranks_match_a_plain_sort_for_top_own_rank_and_neighbours(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        var rng = new Random(12);
        var players = new List<long>();
        for (int i = 0; i < 40; i++) players.Add(await PlayerAsync(s, "P" + i));
        // best per player, ties to the earlier run; values cross the exact range and many bucket widths, with ties
        var best = new Dictionary<long, (long value, long run)>();
        int n = 0;
        foreach (var p in players)
        {
            for (int k = 0; k < 3; k++)
            {
                // About one draw in four is 4242 and another takes 1000, 1007, 1014 or 1021, which
                // forces ties between players; the rest spread from 0 to just under ten million.
                long value = rng.Next(4) switch { 0 => rng.Next(0, 300), 1 => 1000 + rng.Next(0, 4) * 7, 2 => rng.NextInt64(0, 10_000_000), _ => 4242 };
                long run = await RankAsync(s, p, ++n, value);
                // Strictly greater, so a player who repeats a best value keeps the earlier run,
                // which decides ties against other players.
                if (!best.TryGetValue(p, out var b) || value > b.value) best[p] = (value, run);
            }
        }
        var expected = best.OrderByDescending(kv => kv.Value.value).ThenBy(kv => kv.Value.run).Select(kv => (player: kv.Key, kv.Value.value)).ToList();

        var page = await s.ReadBoardAsync(new BoardQuery("distance", "", 100, players[7], 3), default);
        Assert.Equal(40, page.Total);
        Assert.Equal(expected, page.Top.Select(r => (r.PlayerId, r.Value)).ToList());
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (long)i), page.Top.Select(r => r.Rank));
        foreach (var p in new[] { players[0], players[7], players[39], expected[0].player, expected[^1].player })
        {
            // Top is limited to one row, so for all but the leader the own rank lies outside the
            // page.
            var mine = await s.ReadBoardAsync(new BoardQuery("distance", "", 1, p, 3), default);
            int at = expected.FindIndex(e => e.player == p);
            Assert.Equal(at + 1, mine.Own!.Rank);
            // At index 1 this skips 0 and takes 1; at index 10 it skips 7 and takes 3; the leader
            // has none above.
            Assert.Equal(expected.Skip(Math.Max(0, at - 3)).Take(Math.Min(3, at)).Select(e => e.player), mine.Above.Select(r => r.PlayerId));
            Assert.Equal(expected.Skip(at + 1).Take(3).Select(e => e.player), mine.Below.Select(r => r.PlayerId));
            // At index 10 with three above and three below, the ranks must be 8 to 14 in one
            // unbroken row.
            Assert.Equal(mine.Above.Select(r => r.Rank).Concat([mine.Own.Rank]).Concat(mine.Below.Select(r => r.Rank)),
                Enumerable.Range(at - mine.Above.Count + 1, mine.Above.Count + 1 + mine.Below.Count).Select(i => (long)i));
        }
        // a player with no run has no row; the daily boards stay empty
        long nobody = await PlayerAsync(s, "Nobody");
        Assert.Null((await s.ReadBoardAsync(new BoardQuery("distance", "", 5, nobody, 3), default)).Own);
        Assert.Equal(0, (await s.ReadBoardAsync(new BoardQuery("score", "2026-12-24", 5, null, 0), default)).Total);
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_day_has_its_own_board(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long a = await PlayerAsync(s, "Ana"), b = await PlayerAsync(s, "Bia");
        await RankAsync(s, a, 1, 500, "2026-12-24");
        await RankAsync(s, b, 2, 900);
        // Bia's larger run was ranked without a day, so it must be missing here and lead the
        // all-time board.
        var day = await s.ReadBoardAsync(new BoardQuery("score", "2026-12-24", 10, null, 0), default);
        Assert.Equal([a], day.Top.Select(r => r.PlayerId));
        var all = await s.ReadBoardAsync(new BoardQuery("score", "", 10, null, 0), default);
        Assert.Equal([b, a], all.Top.Select(r => r.PlayerId));
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_run_whose_every_claim_lapsed_is_kept_unverifiable_and_frees_its_slot(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long p = await PlayerAsync(s, "Ana");
        var run = await s.AddRunAsync(Run(p, 1), Rules(1), default);
        // Claims at 100, 300 and 500 with leases to 200, 400 and 600: each has lapsed before the
        // next, so the same run is handed out three times.
        for (int i = 0; i < 3; i++) Assert.Equal(run.RunId, (await s.ClaimPendingAsync("w" + i, 100 + i * 200, 200 + i * 200, default))!.Id);

        // After three lapsed claims the run is not handed out a fourth time, though it is the only
        // one and its lease is over.
        Assert.Null(await s.ClaimPendingAsync("late", 1000, 1100, default));
        var kept = await s.FindRunAsync(run.RunId, default);
        Assert.Equal((RunState.Unverifiable, "verification did not finish"), (kept!.State, kept.Reason));
        // With one pending run allowed, a queued second post shows that the first no longer
        // counts.
        Assert.Equal(PostOutcome.Queued, (await s.AddRunAsync(Run(p, 2), Rules(1), default)).Outcome);
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Claims_are_single_lapse_and_a_lost_claim_ranks_nothing(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long p = await PlayerAsync(s, "Ana");
        var first = await s.AddRunAsync(Run(p, 1), Rules(2), default);
        Assert.Equal(PostOutcome.Duplicate, (await s.AddRunAsync(Run(p, 1), Rules(2), default)).Outcome);
        await s.AddRunAsync(Run(p, 2), Rules(2), default);
        Assert.Equal(PostOutcome.TooManyPending, (await s.AddRunAsync(Run(p, 3), Rules(2), default)).Outcome);

        var a = await s.ClaimPendingAsync("a", 100, 200, default);
        var b = await s.ClaimPendingAsync("b", 100, 200, default);
        // At 150 both leases still run to 200, so nothing is left to claim.
        Assert.Null(await s.ClaimPendingAsync("c", 150, 300, default));
        Assert.NotEqual(a!.Id, b!.Id);
        // worker a died: at 250 its lease has lapsed and c takes the run; a's late verdict is refused
        var c = await s.ClaimPendingAsync("c", 250, 400, default);
        Assert.Equal(first.RunId, c!.Id);
        var f = new RunFigures(10, 1, 1, 10);
        // The token no longer matches the claim, so the answer is false and the board value sent
        // along must not be stored.
        Assert.False(await s.CompleteAsync(new RunCompletion(a.Id, p, "a", RunState.Verified, null, 260, f, f, Header, [new("score", "", 10)]), default));
        Assert.Equal(0, (await s.ReadBoardAsync(new BoardQuery("score", "", 10, null, 0), default)).Total);
        Assert.True(await s.CompleteAsync(new RunCompletion(c.Id, p, "c", RunState.Rejected, "mismatch at frame 3", 270, f, f with { Score = 9 }, Header, []), default));

        var run = await s.FindRunAsync(c.Id, default);
        Assert.Equal((RunState.Rejected, "mismatch at frame 3", 2), (run!.State, run.Reason, run.Attempts));
        // The posted figures had score 10, so 9 proves the recomputed ones were kept apart.
        Assert.Equal(9, run.Recomputed!.Value.Score);
        Assert.Equal(Header, run.Header);
        Assert.Equal(0, (await s.ReadBoardAsync(new BoardQuery("score", "", 10, null, 0), default)).Total);
    }

    [SkippableFact]
    public async Task Concurrent_workers_on_PostgreSQL_claim_each_run_once()
    {
        var (s, cleanup) = await StoreKind.OpenAsync(StoreKind.Postgres);
        await using var _ = cleanup;
        long p = await PlayerAsync(s, "Ana");
        for (int i = 0; i < 60; i++) await s.AddRunAsync(Run(p, i), Rules(1000), default);
        var taken = new System.Collections.Concurrent.ConcurrentBag<long>();
        // Each worker claims until it gets null; leases never end, so a run seen twice can only be
        // a double claim.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            while (await s.ClaimPendingAsync("w" + w, 0, long.MaxValue, default) is { } run) taken.Add(run.Id);
        })));
        Assert.Equal(60, taken.Count);
        // The count alone would miss one run lost and another taken twice.
        Assert.Equal(60, taken.Distinct().Count());
    }

    [Fact]
    public async Task Names_an_older_server_registered_get_their_keys_and_hold_their_look_alikes_off()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "leaderboards.db");
        await using (var first = new SqliteLeaderboardStore(path)) await first.InitializeAsync(default);
        // as an older server left them: no key, and two players whose names look the same
        await using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            // The insert gives no key, so the next InitializeAsync has to fill it in; ids follow
            // the order, making OXO player 2.
            cmd.CommandText = "INSERT INTO players (name, secret_hash, created_ms) VALUES ('Oxo', x'00', 0), ('OXO', x'00', 0), ('Bia', x'00', 0)";
            await cmd.ExecuteNonQueryAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await using var s = new SqliteLeaderboardStore(path);
        await s.InitializeAsync(default);
        // Skeleton must give this name the key that Oxo and OXO share, so it counts as taken.
        Assert.Null(await s.AddPlayerAsync("Охо", HordeRunner.Game.DisplayName.Skeleton("Охо"), new byte[32], 0, default));
        Assert.Null(await s.AddPlayerAsync("BIA", HordeRunner.Game.DisplayName.Skeleton("BIA"), new byte[32], 0, default));
        Assert.NotNull(await s.AddPlayerAsync("Caio", HordeRunner.Game.DisplayName.Skeleton("Caio"), new byte[32], 0, default));
        // the older look-alikes are all still there, each with its own row
        Assert.Equal("OXO", (await s.FindPlayerAsync(2, default))!.Name);
    }
}
