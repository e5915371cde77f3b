namespace HordeRunner.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, saying why, where no X server can be had.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Xvfb.ServerPath == null) Skip = Xvfb.Missing;
    }
}
