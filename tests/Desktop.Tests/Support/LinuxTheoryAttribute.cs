namespace HordeRunner.Desktop.Tests;

/// <summary>A test that needs Linux's way of finding a display (the DISPLAY variable).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "only Linux finds its display through DISPLAY";
    }
}
