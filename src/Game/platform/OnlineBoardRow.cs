namespace HordeRunner.Game;

/// <summary>One row of a world board.</summary>
public readonly record struct OnlineBoardRow(long Rank, long PlayerId, string Name, long Value, long RunId);
