using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>
/// A player who turns sign-in down: every sign-in answers false, everything else goes to the real
/// client, so a post that slipped past the refusal would still land in its database.
/// </summary>
public sealed class RefusingSignIn(IGameServicesClient inner) : IGameServicesClient
{
    public int SignInRequests { get; private set; }
    public void Initialize(GameServicesConfiguration configuration) => inner.Initialize(configuration);
    public void Activate() => inner.Activate();
    public void Authenticate(Action<bool> done) { SignInRequests++; done(false); }
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => inner.ReportScore(score, leaderboardId, done);
    public void ShowLeaderboard(string leaderboardId) => inner.ShowLeaderboard(leaderboardId);
}
