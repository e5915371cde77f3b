namespace HordeRunner.Server.Storage;

/// <summary>A run a worker holds: its recording, when it was posted and the ticket it was posted with (null for none).</summary>
public sealed record ClaimedRun(long Id, long PlayerId, byte[] Recording, string ClaimToken, long PostedMs = 0, TicketRecord? Ticket = null);
