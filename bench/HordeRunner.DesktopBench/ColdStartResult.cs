namespace HordeRunner.DesktopBench;

/// <summary>Launch to first drawn frame, as the launcher saw it and as the game reported it.</summary>
public sealed record ColdStartResult(double WallMs, double SelfReportedMs);
