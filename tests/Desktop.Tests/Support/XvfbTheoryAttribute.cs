namespace HordeRunner.Desktop.Tests;

/// <summary>A table of window tests: skipped, saying why, where no X server can be had.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (Xvfb.ServerPath == null) Skip = Xvfb.Missing;
    }
}
