/*
 * Feeds RunJudge made-up verifier outcomes and tickets, with no server, store or replay. Each row
 * of Cases starts from a run that would be ranked and changes what it is about; the single test
 * method judges it and compares state, reason, boards, values and medkits. Times are Unix
 * milliseconds counted from a fixed noon, so the daily cases don't depend on the day the tests are
 * run.
 */
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Tests;

/// <summary>What a verifier's answer and the run's ticket make of a run: its state, its reason, and which boards it goes on.</summary>
public sealed class RunJudgeTests
{
    static readonly DateOnly Today = new(2026, 12, 24);
    static readonly long Noon = new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    /// <summary>
    /// A 60 s run posted 70 s after its ticket is in time; 17 minutes is not. The hour-long run
    /// posted after 63 minutes is 180 s over its length, more than the fixed 120 s, so it passes
    /// only because the percentage counts too: 5 percent of 3,600 s is 180 s.
    /// </summary>
    static readonly JudgeRules Rules = new(MaxMedkits: 10, TicketSlackMs: 120_000, TicketSlackPercent: 5, DailyGraceMs: 3 * 3_600_000L);
    /// <summary>
    /// The values the boards must show: distance 120, kills 7, score 190.
    /// </summary>
    static readonly RunFigures Figures = new(120, 7, 30, 190);
    const int Seed = 5, DailySeed = 99;
    const long Minute = 60_000;

    /// <summary>
    /// Lives six hours. In the expired case the run itself lasts six hours and is posted after 361
    /// minutes, well within the slack, so only the expiry can keep it off the boards.
    /// </summary>
    static TicketRecord Ticket(long issued, int seed = Seed, string? day = null) => new(issued, issued + 360 * Minute, seed, day);
    /// <summary>
    /// The defaults agree with Ticket's, so a case names only what differs. The medkits here are
    /// those carried, and the limit of 10 goes by them: eleven carried is unranked though the
    /// replay saw one used.
    /// </summary>
    static RunHeaderInfo Header(int seed = Seed, DateOnly? daily = null, bool bot = false, int medkits = 3, string? ticket = "t") => new(seed, "0", daily, bot, "b", medkits, ticket);
    // the headers carry 3 medkits; the replay saw one used
    static VerificationOutcome Verified(RunHeaderInfo h, double seconds = 60) => new(VerificationStatus.Verified, "", Figures, Figures, h, seconds, MedkitsUsed: 1);

    /// <summary>
    /// Boards are written as name, colon, day, with nothing after the colon for the all-time board,
    /// and in ordinal order. The two late daily cases use a ticket issued at 23:00 and a grace that
    /// ends at 03:00 the next day: posted at 03:05 the run is unranked, at 02:55 it goes on the
    /// day's boards and the all-time ones.
    /// </summary>
    public static TheoryData<string, TicketRecord?, long, VerificationOutcome, string, string[], string> Cases => new()
    {
        // what, ticket, posted, outcome, state, boards, reason holds
        { "ticketed, posted in its time", Ticket(Noon), Noon + 70_000, Verified(Header()), RunState.Verified, ["distance:", "kills:", "score:"], "" },
        { "daily, on today's ticket", Ticket(Noon, DailySeed, "2026-12-24"), Noon + 70_000, Verified(Header(DailySeed, Today)), RunState.Verified,
            ["distance:", "distance:2026-12-24", "kills:", "kills:2026-12-24", "score:", "score:2026-12-24"], "" },
        { "played without a ticket", null, Noon, Verified(Header(ticket: null)), RunState.Unranked, [], "without a ticket" },
        { "another seed than its ticket's", Ticket(Noon), Noon + 70_000, Verified(Header(seed: 6)), RunState.Rejected, [], "ticket" },
        { "a daily run on an ordinary ticket", Ticket(Noon), Noon + 70_000, Verified(Header(daily: Today)), RunState.Rejected, [], "ticket" },
        { "eleven medkits", Ticket(Noon), Noon + 70_000, Verified(Header(medkits: 11)), RunState.Unranked, [], "at most 10" },
        { "ten medkits", Ticket(Noon), Noon + 70_000, Verified(Header(medkits: 10)), RunState.Verified, ["distance:", "kills:", "score:"], "" },
        { "slow motion: 60 s of run posted 17 minutes on", Ticket(Noon), Noon + 17 * Minute, Verified(Header()), RunState.Unranked, [], "posted 1020 s after" },
        { "an hour of offline search for a minute's run", Ticket(Noon), Noon + 61 * Minute, Verified(Header()), RunState.Unranked, [], "posted" },
        { "a long run within its slack", Ticket(Noon), Noon + 63 * Minute, Verified(Header(), 3600), RunState.Verified, ["distance:", "kills:", "score:"], "" },
        { "posted after its ticket expired", Ticket(Noon - 361 * Minute), Noon, Verified(Header(), 6 * 3600), RunState.Unranked, [], "expired" },
        { "a daily street past its grace", Ticket(Noon + 11 * 60 * Minute, DailySeed, "2026-12-24"), Noon + 15 * 60 * Minute + 5 * Minute,
            Verified(Header(DailySeed, Today), 4 * 3600), RunState.Unranked, [], "no longer ranked" },
        { "a daily street within its grace", Ticket(Noon + 11 * 60 * Minute, DailySeed, "2026-12-24"), Noon + 14 * 60 * Minute + 55 * Minute,
            Verified(Header(DailySeed, Today), 3 * 3600 + 50 * 60), RunState.Verified,
            ["distance:", "distance:2026-12-24", "kills:", "kills:2026-12-24", "score:", "score:2026-12-24"], "" },
        { "bot", Ticket(Noon), Noon + 70_000, Verified(Header(bot: true)), RunState.Rejected, [], "bot" },
        { "mismatch", Ticket(Noon), Noon + 70_000, new(VerificationStatus.Mismatch, "mismatch at frame 9", Figures, Figures with { Score = 1 }, Header()), RunState.Rejected, [], "mismatch" },
        { "other build", Ticket(Noon), Noon + 70_000, new(VerificationStatus.Unverifiable, "recorded by build x", Figures, null, Header()), RunState.Unverifiable, [], "build" },
        { "malformed", null, Noon, new(VerificationStatus.Malformed, "damaged"), RunState.Rejected, [], "damaged" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Only_a_verified_run_on_its_own_ticket_in_its_own_time_is_ranked(string what, TicketRecord? ticket, long posted,
        VerificationOutcome outcome, string state, string[] boards, string reason)
    {
        // The recording is empty because the verdict rests on the outcome, the ticket and the
        // times. Judging comes a second after posting, yet the slow run's reason must say 1020 s,
        // which is 17 minutes: lateness counts to the post, not to the verdict.
        var done = RunJudge.Judge(new ClaimedRun(1, 2, [], "t", posted, ticket), outcome, Rules, posted + 1000);
        Assert.True(state == done.State, $"{what}: {done.State} ({done.Reason})");
        // Sorted here, so the judge may list the boards in any order. For a run that isn't ranked
        // this is the check that counts, since the one on values passes on an empty list.
        Assert.Equal(boards, done.Ranked.Select(v => v.Board + ":" + v.Day).Order(StringComparer.Ordinal));
        if (state != RunState.Verified) Assert.Contains(reason, done.Reason ?? "", StringComparison.Ordinal);
        else Assert.Null(done.Reason);
        Assert.All(done.Ranked, v => Assert.Equal(v.Board == "kills" ? 7 : v.Board == "score" ? 190 : 120, v.Value));
        // the board rows show the medkits the run used, not those it carried
        Assert.Equal(outcome.MedkitsUsed, done.Medkits);
    }
}
