using HordeRunner.Game.Tests;

namespace HordeRunner.Desktop.Tests;

/// <summary>A full disk under the data folder: the game plays, quits as usual with status 0, and names what it could not write.</summary>
[Collection(WindowCollection.Name)]
public sealed class FullDiskQuitTests
{
    [XvfbTinyDiskFact]
    public void On_a_full_disk_a_normal_quit_exits_0_and_the_log_names_the_save_that_was_not_written()
    {
        using var disk = new TinyDisk();
        disk.Fill();
        string data = Path.Combine(disk.Path, "data");
        var r = GameProcess.Run(["--frames", "30", "--data-dir", data], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("quit: 30 frames drawn; saving and closing", r.Stdout);
        var lines = r.Stdout.Split('\n');
        int quit = Array.FindIndex(lines, l => l.StartsWith("quit:", StringComparison.Ordinal));
        Assert.Contains(lines.Skip(quit), l => l.StartsWith($"save: Could not write the save file {data}/playerInfo.dat: No space left on device", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
    }
}
