namespace HordeRunner.Desktop.Tests;

/// <summary>How a run of the game ended and what it printed.</summary>
public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr);
