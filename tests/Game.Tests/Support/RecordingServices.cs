using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>A game-services client that signs in at once and remembers every post.</summary>
public sealed class RecordingServices : IGameServicesClient
{
    public readonly List<(long score, string id)> Posts = new();
    public void Authenticate(Action<bool> done) => done(true);
    public void ReportScore(long score, string id) => Posts.Add((score, id));
    public void ShowLeaderboard(string id) { }
}
