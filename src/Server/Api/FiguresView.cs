namespace HordeRunner.Server.Api;

/// <summary>A run's results, as recorded or as recomputed. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record FiguresView(long Distance, long Kills, long Items, long Score);
