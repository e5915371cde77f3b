namespace HordeRunner.Game.Tests;

/// <summary>A save that meets a full disk keeps the last good save, leaves no temporary file and says so once.</summary>
public sealed class FullDiskTests
{
    [TinyDiskFact]
    public void A_full_disk_keeps_the_old_save_and_the_game_says_so_in_one_line()
    {
        using var disk = new TinyDisk();
        using (var g = new GameHarness(131, disk.Path))
        {
            g.Manager.itens = 4321;
            g.Manager.Save();
        }
        string save = Path.Combine(disk.Path, "playerInfo.dat");
        byte[] good = File.ReadAllBytes(save);
        disk.Fill();

        using (var g = new GameHarness(132, disk.Path))
        {
            Assert.Equal(4321, g.Manager.itens);
            int before = g.Host.Log.Count;
            g.Manager.itens = 1;
            g.Manager.Save();
            var lines = g.Host.Log.Skip(before).Where(l => l.StartsWith("save:", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
        }
        Assert.Equal(good, File.ReadAllBytes(save));
        Assert.False(File.Exists(save + SaveFileStore.TempSuffix), "no temporary file is left behind");
    }
}
