using System.Globalization;
using HordeRunner.Server.Api;
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Verification;

/// <summary>
/// Turns a verifier's outcome into a run's state and what it puts on the boards. A verified run is
/// ranked only when a ticket of this server stands behind it: the ticket's own seed and street, posted
/// no later than the run's own duration allows, with no more than the ranked medkits, and for the daily
/// street on its day or within the grace after it. A verified run that misses one of these is kept as
/// the player's own, unranked, with the reason; a daily run also goes on that day's boards.
/// </summary>
public static class RunJudge
{
    public const string NoTicket = "played without a ticket from this server (offline): verified, not ranked";

    public static RunCompletion Judge(ClaimedRun run, VerificationOutcome outcome, JudgeRules rules, long nowMs)
    {
        string state;
        string? reason = outcome.Reason;
        var ranked = new List<BoardValue>();
        var h = outcome.Header;
        switch (outcome.Status)
        {
            case VerificationStatus.Verified:
                var f = outcome.Recomputed ?? outcome.Recorded;
                if (h == null || f is not { } figures)
                    (state, reason) = (RunState.Rejected, "the recording has no result to rank");
                else if (h.Bot)
                    (state, reason) = (RunState.Rejected, "runs played by the bot are not ranked");
                else if (run.Ticket is { } t && (t.Seed != h.Seed || t.Daily != Day(h.Daily)))
                    (state, reason) = (RunState.Rejected, "the run's street is not the one its ticket gave");
                else if (Unranked(run, outcome, h, rules) is { } why)
                    (state, reason) = (RunState.Unranked, why);
                else
                {
                    (state, reason) = (RunState.Verified, null);
                    foreach (var day in h.Daily is { } d ? new[] { "", Day(d)! } : [""])
                    {
                        ranked.Add(new BoardValue(Boards.Distance, day, figures.Distance));
                        ranked.Add(new BoardValue(Boards.Kills, day, figures.Kills));
                        ranked.Add(new BoardValue(Boards.Score, day, figures.Score));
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
            outcome.Recorded, outcome.Recomputed, h, ranked, outcome.MedkitsUsed);
    }

    /// <summary>Why an honest run stays off the boards, or null when nothing does.</summary>
    static string? Unranked(ClaimedRun run, VerificationOutcome outcome, RunHeaderInfo h, JudgeRules rules)
    {
        static string N(double v) => v.ToString("0", CultureInfo.InvariantCulture);
        if (run.Ticket is not { } t) return NoTicket;
        if (run.PostedMs > t.ExpiresMs) return "its ticket expired before the run was posted: verified, not ranked";
        if (h.Medkits > rules.MaxMedkits)
            return $"it carried {h.Medkits} medkits; a ranked run carries at most {rules.MaxMedkits}: verified, not ranked";
        // the server's clock against the run's own: a run that took much longer to reach us than it lasted
        // was played slower than it claims, or searched for offline
        double took = (run.PostedMs - t.IssuedMs) / 1000.0;
        double allowed = outcome.OwnSeconds * (1 + rules.TicketSlackPercent / 100.0) + rules.TicketSlackMs / 1000.0;
        if (took > allowed)
            return $"posted {N(took)} s after its ticket for a run of {N(outcome.OwnSeconds)} s: verified, not ranked";
        if (h.Daily is { } day && run.PostedMs > Midnight(day.AddDays(1)) + rules.DailyGraceMs)
            return $"the daily street of {Day(day)} is no longer ranked: verified, not ranked";
        return null;
    }

    static long Midnight(DateOnly day) => new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    static string? Day(DateOnly? day) => day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
