namespace HordeRunner.Game;

/// <summary>A recording's header, result and end, read without unpacking its frames.</summary>
public sealed record RecordingSummary(RunHeader Header, RunResult Result, RunEnd End);
