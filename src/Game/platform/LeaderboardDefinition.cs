namespace HordeRunner.Game;

/// <summary>
/// One leaderboard as the local client knows it: its identifier, the title its screen shows, the
/// heading of its value column and the unit written after each value ("m" for distances).
/// </summary>
public sealed record LeaderboardDefinition(string Id, string Title, string ValueHeading, string Unit = "");
