namespace HordeRunner.Game.Tests;

/// <summary>A test of what only Linux has here (named pipes, file modes, a folder's fsync); skipped elsewhere, saying so.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public const string Why = "named pipes, file modes and folder flushes are checked on Linux";

    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = Why;
    }
}
