namespace HordeRunner.Game;

/// <summary>A recording kept in the library: where it is and what it says about itself.</summary>
public sealed record KeptRun(string Path, RecordingSummary Summary);
