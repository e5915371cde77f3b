namespace HordeRunner.Server.Api;

/// <summary>The answer to a registration: the secret is shown this once. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record RegisterResponse(long Id, string Name, string Secret);
