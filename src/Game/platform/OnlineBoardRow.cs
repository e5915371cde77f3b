namespace HordeRunner.Game;

/// <summary>One row of a world board, with the medkits its run carried.</summary>
public readonly record struct OnlineBoardRow(long Rank, long PlayerId, string Name, long Value, long RunId, int Medkits = 0);
