using System.Diagnostics;

namespace HordeRunner.Game.Tests;

/// <summary>Only a regular file is read or written as the save: a named pipe under its names never stalls the game.</summary>
public sealed class SaveFileKindTests
{
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="act"/> with a deadline; a stuck open of <paramref name="fifo"/> is released by opening its other end.</summary>
    static void WithinSeconds(int seconds, string fifo, Action act)
    {
        var task = Task.Run(act);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return;
        // let the blocked open through so the worker ends, then report the hang
        using (var unblock = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite)) { }
        task.Wait(TimeSpan.FromSeconds(5));
        Assert.Fail($"still blocked on {Path.GetFileName(fifo)} after {seconds} s");
    }

    [LinuxFact]
    public void A_named_pipe_as_the_save_is_kept_aside_and_the_game_starts_fresh()
    {
        using var folder = new TempDataFolder();
        string save = folder.File("playerInfo.dat");
        MakeFifo(save);
        // the game is booted and read on the worker's thread: a runtime belongs to the thread it runs on
        int itens = 0;
        List<string> log = [];
        WithinSeconds(10, save, () =>
        {
            using var g = new GameHarness(121, folder.Path);
            itens = g.Manager.itens;
            log = [.. g.Host.Log];
        });
        Assert.Equal(100, itens);
        var line = Assert.Single(log, l => l.Contains("could not be loaded"));
        Assert.Contains("not a regular file", line);
        Assert.Single(Directory.GetFiles(folder.Path, "playerInfo.unreadable-*.dat"));
        Assert.True(SaveFileStore.TryRead(save, _ => { }, out _), "a fresh save took its place");
    }

    [LinuxFact]
    public void A_named_pipe_on_the_temporary_name_does_not_stop_the_save()
    {
        using var folder = new TempDataFolder();
        string save = folder.File("playerInfo.dat");
        MakeFifo(save + SaveFileStore.TempSuffix);
        WithinSeconds(10, save + SaveFileStore.TempSuffix, () => SaveFileStore.Write(save, PlayerDataCodecTests.Sample()));
        Assert.True(SaveFileStore.TryRead(save, _ => { }, out var d));
        Assert.Equal(PlayerDataCodecTests.Sample().itens, d!.itens);
        Assert.False(File.Exists(save + SaveFileStore.TempSuffix));
    }

    [Fact]
    public void A_link_planted_on_the_temporary_name_is_replaced_not_written_through()
    {
        using var folder = new TempDataFolder();
        string save = folder.File("playerInfo.dat"), victim = folder.File("other.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(save + SaveFileStore.TempSuffix, victim);
        SaveFileStore.Write(save, PlayerDataCodecTests.Sample());
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.True(SaveFileStore.TryRead(save, _ => { }, out _));
        Assert.Null(new FileInfo(save).LinkTarget);
    }

    [LinuxFact]
    public void The_folder_of_a_save_can_be_flushed()
    {
        using var folder = new TempDataFolder();
        Assert.True(FolderSync.Flush(folder.Path));
        Assert.False(FolderSync.Flush(folder.File("no-such-folder")));
    }
}
