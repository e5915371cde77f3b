namespace HordeRunner.Server.Api;

/// <summary>The three boards a verified run goes on, named as the API names them.</summary>
public static class Boards
{
    public const string Distance = "distance", Kills = "kills", Score = "score";

    public static readonly string[] All = [Distance, Kills, Score];

    public static bool IsKnown(string name) => Array.IndexOf(All, name) >= 0;
}
