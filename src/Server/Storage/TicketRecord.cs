namespace HordeRunner.Server.Storage;

/// <summary>The ticket a claimed run was posted with, as the server issued it.</summary>
public sealed record TicketRecord(long IssuedMs, long ExpiresMs, int Seed, string? Daily);
