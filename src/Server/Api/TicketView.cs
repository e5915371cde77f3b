namespace HordeRunner.Server.Api;

/// <summary>The answer to POST /tickets. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record TicketView(string Ticket, int Seed, string? Daily, DateTimeOffset ExpiresUtc);
