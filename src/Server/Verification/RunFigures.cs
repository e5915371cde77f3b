namespace HordeRunner.Server.Verification;

/// <summary>A run's results: what the three boards rank.</summary>
public readonly record struct RunFigures(long Distance, long Kills, long Items, long Score);
