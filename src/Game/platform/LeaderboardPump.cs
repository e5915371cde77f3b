using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Each frame, hands the game what the leaderboard database thread has answered.</summary>
internal sealed class LeaderboardPump : Script
{
    public LocalGameServicesClient? client;

    protected override void Update() => client?.Pump();
}
