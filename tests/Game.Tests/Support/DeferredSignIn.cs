using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>A client that answers sign-ins only when told, as an online one does some frames later.</summary>
public sealed class DeferredSignIn : IGameServicesClient
{
    readonly List<Action<bool>> waiting = new();
    public readonly List<(long score, string id)> Posts = new();
    public void Initialize(GameServicesConfiguration configuration) { }
    public void Activate() { }
    public void Authenticate(Action<bool> done) => waiting.Add(done);
    public void ReportScore(long score, string id, Action<bool> done) { Posts.Add((score, id)); done(true); }
    public void ShowLeaderboard(string id) { }

    /// <summary>Answers every sign-in asked so far, in order, with the outcomes given (the last repeats).</summary>
    public void Answer(params bool[] outcomes)
    {
        var now = waiting.ToArray();
        waiting.Clear();
        for (int i = 0; i < now.Length; i++) now[i](outcomes[Math.Min(i, outcomes.Length - 1)]);
    }
}
