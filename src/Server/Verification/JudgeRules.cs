namespace HordeRunner.Server.Verification;

/// <summary>What a verified run must also meet to be ranked (the server's settings, in the units the judge works in).</summary>
public sealed record JudgeRules(int MaxMedkits, long TicketSlackMs, int TicketSlackPercent, long DailyGraceMs)
{
    public static JudgeRules From(ServerOptions o) => new(o.MaxRankedMedkits, o.TicketSlackSeconds * 1000L, o.TicketSlackPercent, o.DailyGraceHours * 3_600_000L);
}
