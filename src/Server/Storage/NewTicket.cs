namespace HordeRunner.Server.Storage;

/// <summary>A run ticket as issued: to one player, for one run on <see cref="Seed"/> (the daily street of <see cref="Daily"/>, when set).</summary>
public sealed record NewTicket(string Id, long PlayerId, long IssuedMs, long ExpiresMs, int Seed, string? Daily);
