namespace HordeRunner.Game.Tests;

/// <summary>One row of the leaderboard database, read straight from the file.</summary>
public readonly record struct ScoreRow(string Board, string Player, long Score, DateTime PostedUtc);
