/*
 * Checks the order and the limits that the run store and the verification workers keep. Three
 * tests talk to an ILeaderboardStore directly, once for each store kind, with made-up runs whose
 * frame counts and post times are plain arguments; a player is added first, because a run is filed
 * under its player's id. The last test needs a whole server with the verifier swapped, so it
 * starts one in process and posts a real recording over HTTP.
 */
using System.Security.Cryptography;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;
using Microsoft.Extensions.DependencyInjection;

namespace HordeRunner.Server.Tests;

/// <summary>
/// What one player can cost the server: its hour's verification budget, its turn in a queue served
/// fairly across players, its pending runs under concurrent posts, and a long verification that keeps
/// its claim instead of being done twice.
/// </summary>
public sealed class CostTests
{
    /// <summary>
    /// Shared by the tests and by the parallel posts of the pending cap test, so it is only changed
    /// through Interlocked.
    /// </summary>
    static long n;

    /// <summary>
    /// The three recording bytes are the same in each run, so the hash is taken from the counter
    /// instead: no two runs share one, and none can pass for a repeat of another.
    /// </summary>
    static NewRun Run(long player, int frames, long posted = 1000)
    {
        long i = Interlocked.Increment(ref n);
        return new(player, [1, 2, 3], SHA256.HashData(BitConverter.GetBytes(i)), posted, frames, null, 0);
    }

    static async Task<long> PlayerAsync(ILeaderboardStore s, string name) => (await s.AddPlayerAsync(name, name.ToLowerInvariant(), new byte[32], 0, default))!.Value;

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_backlog_of_long_runs_waits_behind_another_players_next_run(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long flood = await PlayerAsync(s, "Flood"), honest = await PlayerAsync(s, "Honest");
        var rules = new PostRules(100, long.MaxValue);
        var floods = new List<long>();
        for (int i = 0; i < 10; i++) floods.Add((await s.AddRunAsync(Run(flood, 1_000_000), rules, default)).RunId);
        long first = (await s.AddRunAsync(Run(honest, 5_000), rules, default)).RunId;
        long second = (await s.AddRunAsync(Run(honest, 5_000), rules, default)).RunId;

        // No claimed run is finished here, so the loop ends only if a claim keeps its run from
        // being handed out again. Plain turn-taking would give the flood's second run before the
        // honest player's second; the expected order lets both short runs, 10,000 frames together,
        // go before another million.
        var order = new List<long>();
        while (await s.ClaimPendingAsync("w", 0, long.MaxValue, default) is { } run) order.Add(run.Id);
        // the flood's first run was there first; then the honest player's two, then the rest of the flood
        Assert.Equal([floods[0], first, second, .. floods.Skip(1)], order);
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_players_hour_of_verification_is_bounded_and_comes_back(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long p = await PlayerAsync(s, "Ana");
        // At most 2,500 frames an hour: two runs of 1,000 fit, a third would make 3,000.
        var rules = new PostRules(100, 2_500);
        Assert.Equal(PostOutcome.Queued, (await s.AddRunAsync(Run(p, 1_000, posted: 10_000), rules, default)).Outcome);
        Assert.Equal(PostOutcome.Queued, (await s.AddRunAsync(Run(p, 1_000, posted: 20_000), rules, default)).Outcome);
        // The first post leaves the hour at 3,610,000, which is 3,580,000 ms after this one. The
        // refused run must not be charged: if it were, the post at 3,610,001 would find 2,000
        // frames spent and be refused too.
        var over = await s.AddRunAsync(Run(p, 1_000, posted: 30_000), rules, default);
        Assert.Equal((PostOutcome.OverBudget, 3_600_000L - 20_000), (over.Outcome, over.RetryAfterMs));
        // an hour after the first post its frames are spent no more
        Assert.Equal(PostOutcome.Queued, (await s.AddRunAsync(Run(p, 1_000, posted: 3_610_001), rules, default)).Outcome);
    }

    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_pending_cap_holds_under_concurrent_posts(string kind)
    {
        var (s, cleanup) = await StoreKind.OpenAsync(kind);
        await using var _ = cleanup;
        long p = await PlayerAsync(s, "Ana");
        var rules = new PostRules(20, long.MaxValue);
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => Task.Run(() => s.AddRunAsync(Run(p, 100), rules, default))));
        Assert.Equal(20, outcomes.Count(o => o.Outcome == PostOutcome.Queued));
        Assert.Equal(40, outcomes.Count(o => o.Outcome == PostOutcome.TooManyPending));
    }

    /// <summary>A verification that takes several leases' time.</summary>
    sealed class SlowVerifier : IRunVerifier
    {
        readonly GameRunVerifier game = new();
        public int Calls;

        public RecordingCheck Inspect(ReadOnlySpan<byte> recording) => game.Inspect(recording);

        public VerificationOutcome Verify(byte[] recording)
        {
            // Up to three workers could call this at once.
            Interlocked.Increment(ref Calls);
            Thread.Sleep(3500);
            return game.Verify(recording);
        }
    }

    [Fact]
    public async Task A_verification_longer_than_its_lease_keeps_its_claim_and_runs_once()
    {
        var verifier = new SlowVerifier();
        await using var server = await InProcessServer.StartAsync(s => s.AddSingleton<IRunVerifier>(verifier),
            "--Server:VerifyLeaseSeconds=1", "--Server:VerifyWorkers=3", "--Server:VerifyPollMilliseconds=50");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");
        long id = await http.PostedAsync(ana, TestRecordings.Honest[0]);
        var run = await http.SettledRunAsync(id, null);
        Assert.Equal("unranked", run.GetProperty("state").GetString());
        // Ten poll intervals more, so that a second worker that wrongly took the run would show up
        // in Calls.
        await Task.Delay(500);
        Assert.Equal(1, verifier.Calls);
    }
}
