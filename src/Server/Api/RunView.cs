namespace HordeRunner.Server.Api;

/// <summary>The answer to GET /runs/{id}. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record RunView(
    long Id, long PlayerId, string State, string? Reason, DateTimeOffset PostedUtc, DateTimeOffset? VerifiedUtc,
    FiguresView? Recorded, FiguresView? Recomputed, string? Character, string? Daily, bool? Bot, string? BuildId,
    int Medkits, bool Ticketed);
