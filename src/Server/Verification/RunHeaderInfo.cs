namespace HordeRunner.Server.Verification;

/// <summary>What a recording's header says about the run; <see cref="Daily"/> is set for the daily street, <see cref="Ticket"/> when it was played on one.</summary>
public sealed record RunHeaderInfo(long Seed, string Character, DateOnly? Daily, bool Bot, string BuildId, int Medkits = 0, string? Ticket = null);
