using System.Globalization;
using HordeRunner.Server.Api;
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Verification;

/// <summary>
/// Turns a verifier's outcome into a run's state and what it puts on the boards. Only a verified run
/// of a player (not the bot) is ranked; a daily run goes on that day's boards as well as the all-time ones.
/// </summary>
public static class RunJudge
{
    public static RunCompletion Judge(ClaimedRun run, VerificationOutcome outcome, Func<DateOnly, long?> dailySeed, DateOnly today, long nowMs)
    {
        string state;
        string? reason = outcome.Reason;
        var ranked = new List<BoardValue>();
        switch (outcome.Status)
        {
            case VerificationStatus.Verified:
                var h = outcome.Header;
                var f = outcome.Recomputed ?? outcome.Recorded;
                if (h == null || f is not { } figures)
                {
                    state = RunState.Rejected;
                    reason = "the recording has no result to rank";
                }
                else if (h.Bot)
                {
                    state = RunState.Rejected;
                    reason = "runs played by the bot are not ranked";
                }
                else if (h.Daily is { } day && day > today.AddDays(1))
                {
                    state = RunState.Rejected;
                    reason = "the daily street of a day still to come";
                }
                else if (h.Daily is { } d && dailySeed(d) is { } seed && seed != h.Seed)
                {
                    state = RunState.Rejected;
                    reason = "the seed is not that day's daily street";
                }
                else
                {
                    state = RunState.Verified;
                    reason = null;
                    foreach (var day2 in h.Daily is { } dd ? new[] { "", dd.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) } : [""])
                    {
                        ranked.Add(new BoardValue(Boards.Distance, day2, figures.Distance));
                        ranked.Add(new BoardValue(Boards.Kills, day2, figures.Kills));
                        ranked.Add(new BoardValue(Boards.Score, day2, figures.Score));
                    }
                }
                break;
            case VerificationStatus.Unverifiable:
                state = RunState.Unverifiable;
                break;
            default:
                state = RunState.Rejected;
                break;
        }
        return new RunCompletion(run.Id, run.PlayerId, run.ClaimToken, state, reason, nowMs,
            outcome.Recorded, outcome.Recomputed, outcome.Header, ranked);
    }
}
