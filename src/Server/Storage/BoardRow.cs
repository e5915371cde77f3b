namespace HordeRunner.Server.Storage;

/// <summary>One ranked player: rank from 1, highest value first, ties to the earlier run; the medkits that run carried.</summary>
public sealed record BoardRow(long Rank, long PlayerId, string Name, long Value, long RunId, int Medkits);
