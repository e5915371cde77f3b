namespace HordeRunner.Game.Tests;

/// <summary>A test that fills the disk through /dev/full: skipped, saying why, where there is no such device.</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public DevFullFactAttribute()
    {
        if (!File.Exists("/dev/full")) Skip = "no /dev/full here, so a full disk cannot be had";
    }
}
