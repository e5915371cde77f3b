namespace HordeRunner.Game;

/// <summary>What the game needs of a game-services client: sign-in, posting a score, a leaderboard screen.</summary>
public interface IGameServicesClient
{
    /// <summary>Signs the local player in; the callback runs on the main thread with the outcome.</summary>
    void Authenticate(Action<bool> done);
    void ReportScore(long score, string leaderboardId);
    void ShowLeaderboard(string leaderboardId);
}
