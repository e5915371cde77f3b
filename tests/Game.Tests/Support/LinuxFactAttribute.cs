namespace HordeRunner.Game.Tests;

/// <summary>A test of what only Linux has here (named pipes, file modes, a folder's fsync); skipped elsewhere, saying so.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = LinuxTheoryAttribute.Why;
    }
}
