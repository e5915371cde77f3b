using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The game's door to the online leaderboards. Until a game-services client is plugged in, posts and
/// screens reach no service.
/// </summary>
public static class PlayGoogleServices
{
    /// <summary>The client the posts go to; null while the game has no game-services client.</summary>
    public static IGameServicesClient? Client { get; set; }

    public static void PostScore(long score, string leaderboardId)
    {
        var client = Client;
        if (client == null) return;
        client.Authenticate(ok =>
        {
            if (ok) client.ReportScore(score, leaderboardId);
        });
    }

    public static void ShowLeaderboard(string leaderboardId)
    {
        var client = Client;
        if (client == null)
        {
            Debug.Log("leaderboards: no game-services client; cannot show " + leaderboardId);
            return;
        }
        client.Authenticate(ok =>
        {
            if (ok) client.ShowLeaderboard(leaderboardId);
        });
    }
}
