namespace HordeRunner.Game;

/// <summary>The settings a game-services client runs with; a new one holds the defaults.</summary>
public sealed class GameServicesConfiguration
{
    /// <summary>The local client's score database, in the game's data folder.</summary>
    public string DatabaseFileName { get; init; } = "leaderboards.db";

    /// <summary>How many entries a leaderboard screen lists.</summary>
    public int EntriesShown { get; init; } = 10;
}
