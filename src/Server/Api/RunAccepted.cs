namespace HordeRunner.Server.Api;

/// <summary>The answer to a posted run: taken, waiting for verification. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record RunAccepted(long Id, string State, string Url);
