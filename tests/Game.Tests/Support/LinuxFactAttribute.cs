namespace HordeRunner.Game.Tests;

/// <summary>A test of something only Linux has here (named pipes made with mkfifo, a folder opened to be flushed); skipped elsewhere, saying so.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux (mkfifo, flushing a folder through its descriptor)";
    }
}
