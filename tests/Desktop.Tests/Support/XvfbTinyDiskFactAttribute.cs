using HordeRunner.Game.Tests;

namespace HordeRunner.Desktop.Tests;

/// <summary>A window test on a real full disk: skipped, saying why, without an X server or where no tmpfs can be mounted.</summary>
public sealed class XvfbTinyDiskFactAttribute : FactAttribute
{
    public XvfbTinyDiskFactAttribute()
    {
        if (Xvfb.ServerPath == null) Skip = Xvfb.Missing;
        else if (TinyDisk.Missing != null) Skip = TinyDisk.Missing;
    }
}
