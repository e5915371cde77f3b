namespace HordeRunner.Game;

/// <summary>One posted score as the database keeps it; <see cref="Id"/> grows with every post.</summary>
public readonly record struct LeaderboardEntry(long Id, string Player, long Score, DateTime PostedUtc);
