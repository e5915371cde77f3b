namespace HordeRunner.Game.Tests;

/// <summary>A test on a real full disk; skipped, with the reason shown, where no tmpfs can be mounted.</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute()
    {
        if (TinyDisk.Missing != null) Skip = TinyDisk.Missing;
    }
}
