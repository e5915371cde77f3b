namespace HordeRunner.Game;

/// <summary>The leaderboard file is locked by another program; the work can be tried again later.</summary>
internal sealed class LeaderboardBusyException(string path, Exception inner)
    : IOException($"{path} is locked by another program", inner);
