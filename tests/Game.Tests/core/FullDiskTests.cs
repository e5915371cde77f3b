namespace HordeRunner.Game.Tests;

/// <summary>
/// A save that meets a full disk keeps the last good save, leaves no temporary file, says so once in
/// the log and once on screen, and goes through at the next save point once there is room.
/// </summary>
public sealed class FullDiskTests
{
    [TinyDiskFact]
    public void A_full_disk_keeps_the_old_save_says_so_once_on_screen_and_the_next_save_point_tries_again()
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
            const string Notice = "Your progress could not be saved: The disk is full. It is tried again at the next save.";
            string? Shown() => g.Runtime.FindObjectOfType<AvisoDeSalvamento>()?.Texto;
            Assert.Equal(4321, g.Manager.itens);
            // the menu's first save point met the full disk
            Assert.Equal(Notice, Shown());
            Assert.Single(g.Host.Log, l => l.StartsWith("save:", StringComparison.Ordinal));

            g.Host.StepSeconds(AvisoDeSalvamento.Segundos + 1);
            int before = g.Host.Log.Count;
            g.Manager.itens = 1;
            g.Manager.Save();
            Assert.Single(g.Host.Log.Skip(before), l => l.StartsWith("save:", StringComparison.Ordinal));
            Assert.Null(Shown()); // said once on screen, not at every save point
            Assert.Equal(good, File.ReadAllBytes(save));

            disk.Free();
            g.Manager.Save();
            Assert.True(SaveFileStore.TryRead(save, _ => { }, out var kept));
            Assert.Equal(1, kept.itens);

            disk.Fill(); // full again after a save that went through: said again
            g.Manager.Save();
            Assert.Equal(Notice, Shown());
        }
        Assert.False(File.Exists(save + SaveFileStore.TempSuffix), "no temporary file is left behind");
    }
}
