namespace HordeRunner.Server.Api;

/// <summary>One player's line on a board, with the medkits its run carried. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record BoardRowView(long Rank, long PlayerId, string Name, long Value, long RunId, int Medkits);
