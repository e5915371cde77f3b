namespace HordeRunner.Game;

/// <summary>Who this game is on one leaderboard server: the id and secret the server gave it when it registered.</summary>
public sealed record OnlineIdentity(string Server, long PlayerId, string Name, string Secret)
{
    /// <summary>Never the secret: this is what a log line may show.</summary>
    public override string ToString() => $"player {PlayerId} ({Name}) on {Server}";
}
