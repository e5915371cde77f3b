namespace HordeRunner.Game;

/// <summary>Identifiers of the three online leaderboards, as the game-services account names them.</summary>
public static class KorvaneServices
{
    public const string leaderboard_distance = "CgkI7pL3yJ4XEAIQAQ";
    public const string leaderboard_kills = "CgkI7pL3yJ4XEAIQAg";
    public const string leaderboard_score = "CgkI7pL3yJ4XEAIQAw";
}
