namespace HordeRunner.Server.Api;

/// <summary>The body of POST /tickets (optional). An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record TicketRequest(bool? Daily);
