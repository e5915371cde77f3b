namespace HordeRunner.Game;

/// <summary>
/// What the game needs of a game-services client: set-up, sign-in of the local player, posting a score
/// to a leaderboard and the client's own leaderboard screen. Every callback runs on the main thread.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Takes the settings the client runs with; called at each start-up, before <see cref="Activate"/>.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Brings the client up (again at each start-up: a client already up stays as it is); from then on sign-in, posts and screens are served by it.</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="done"/> runs once, true when signed in.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Posts a score to one leaderboard; <paramref name="done"/> runs once with whether it was kept.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Opens the client's own screen for one leaderboard over the game.</summary>
    void ShowLeaderboard(string leaderboardId);
}
