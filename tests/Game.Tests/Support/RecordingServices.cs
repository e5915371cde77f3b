using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>A game-services client that signs in at once and remembers every post.</summary>
public sealed class RecordingServices : IGameServicesClient
{
    public readonly List<(long score, string id)> Posts = new();
    public void Initialize(GameServicesConfiguration configuration) { }
    public void Activate() { }
    public void Authenticate(Action<bool> done) => done(true);
    public void ReportScore(long score, string id, Action<bool> done) { Posts.Add((score, id)); done(true); }
    public void ShowLeaderboard(string id) { }
}
