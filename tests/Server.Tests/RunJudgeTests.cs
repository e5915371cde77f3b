using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Tests;

/// <summary>What a verifier's answer makes of a run: its state, and which boards it goes on.</summary>
public sealed class RunJudgeTests
{
    static readonly DateOnly Today = new(2026, 12, 24);
    static readonly RunFigures Figures = new(120, 7, 30, 190);
    static long? Seeds(DateOnly d) => d.DayNumber * 10L;

    public static TheoryData<string, VerificationOutcome, string, string[]> Cases => new()
    {
        { "verified", new(VerificationStatus.Verified, "", Figures, Figures, new(5, "0", null, false, "b")), RunState.Verified, ["distance:", "kills:", "score:"] },
        { "daily, its seed", new(VerificationStatus.Verified, "", Figures, Figures, new(Today.DayNumber * 10L, "0", Today, false, "b")), RunState.Verified,
            ["distance:", "distance:2026-12-24", "kills:", "kills:2026-12-24", "score:", "score:2026-12-24"] },
        { "daily, another seed", new(VerificationStatus.Verified, "", Figures, Figures, new(5, "0", Today, false, "b")), RunState.Rejected, [] },
        { "daily of a day to come", new(VerificationStatus.Verified, "", Figures, Figures, new(Today.AddDays(2).DayNumber * 10L, "0", Today.AddDays(2), false, "b")), RunState.Rejected, [] },
        { "bot", new(VerificationStatus.Verified, "", Figures, Figures, new(5, "0", null, true, "b")), RunState.Rejected, [] },
        { "mismatch", new(VerificationStatus.Mismatch, "mismatch at frame 9", Figures, Figures with { Score = 1 }, new(5, "0", null, false, "b")), RunState.Rejected, [] },
        { "other build", new(VerificationStatus.Unverifiable, "recorded by build x", Figures, null, new(5, "0", null, false, "x")), RunState.Unverifiable, [] },
        { "malformed", new(VerificationStatus.Malformed, "damaged"), RunState.Rejected, [] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Only_a_verified_players_run_is_ranked(string what, VerificationOutcome outcome, string state, string[] boards)
    {
        var done = RunJudge.Judge(new ClaimedRun(1, 2, [], "t"), outcome, Seeds, Today, 0);
        Assert.True(state == done.State, what);
        Assert.Equal(boards, done.Ranked.Select(v => v.Board + ":" + v.Day).Order(StringComparer.Ordinal));
        if (state != RunState.Verified) Assert.False(string.IsNullOrEmpty(done.Reason), what + " says why");
        Assert.All(done.Ranked, v => Assert.Equal(v.Board == "kills" ? 7 : v.Board == "score" ? 190 : 120, v.Value));
    }
}
