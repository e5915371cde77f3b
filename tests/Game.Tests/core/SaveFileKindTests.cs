/*
 * Puts named pipes and a link where the game expects ordinary files, and checks that it neither
 * hangs nor writes to the wrong place. Opening a pipe with nobody at the other end can block for
 * good, so the reads and writes that may meet one run inside NamedPipe.WithinSeconds with a time
 * limit. Some tests call SaveFileStore directly, others boot a whole game on the prepared folder.
 */
namespace HordeRunner.Game.Tests;

/// <summary>Only a regular file is read or written as the save: a named pipe under its names never stalls the game.</summary>
public sealed class SaveFileKindTests
{
    [LinuxFact]
    public void A_named_pipe_as_the_save_is_kept_aside_and_the_game_starts_fresh()
    {
        using var folder = new TempDataFolder();
        string save = folder.File("playerInfo.dat");
        NamedPipe.Make(save);
        // the game is booted and read on the worker's thread: a runtime belongs to the thread it runs on
        int itens = 0;
        List<string> log = [];
        NamedPipe.WithinSeconds(10, save, () =>
        {
            using var g = new GameHarness(121, folder.Path);
            itens = g.Manager.itens;
            // Copied into a separate list because the harness is disposed before the asserts read
            // the lines.
            log = [.. g.Host.Log];
        });
        Assert.Equal(100, itens);
        var line = Assert.Single(log, l => l.Contains("could not be read"));
        Assert.Contains("not a regular file", line);
        Assert.Single(Directory.GetFiles(folder.Path, "playerInfo.unreadable-*.dat"));
        Assert.True(SaveFileStore.TryRead(save, _ => { }, out _), "a fresh save took its place");
    }

    [LinuxFact]
    public void A_named_pipe_on_the_temporary_name_does_not_stop_the_save()
    {
        using var folder = new TempDataFolder();
        string save = folder.File("playerInfo.dat");
        NamedPipe.Make(save + SaveFileStore.TempSuffix);
        NamedPipe.WithinSeconds(10, save + SaveFileStore.TempSuffix, () => SaveFileStore.Write(save, PlayerDataCodecTests.Sample()));
        Assert.True(SaveFileStore.TryRead(save, _ => { }, out var d));
        Assert.Equal(PlayerDataCodecTests.Sample().itens, d!.itens);
        // The pipe held this name before the write, so its absence shows that it was cleared away
        // and not merely avoided.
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
        // If the link itself had been renamed into place, the save would now be a link to the
        // other file.
        Assert.Null(new FileInfo(save).LinkTarget);
    }

    [LinuxFact]
    public void The_folder_of_a_save_can_be_flushed()
    {
        using var folder = new TempDataFolder();
        Assert.True(FolderSync.Flush(folder.Path));
        Assert.False(FolderSync.Flush(folder.File("no-such-folder")));
    }

    [LinuxFact]
    public void Named_pipes_under_every_name_the_game_reads_at_the_start_stall_nothing_and_each_is_set_aside()
    {
        using var folder = new TempDataFolder();
        string[] names = ["playerInfo.dat", SettingsFile.FileName, OnlineServerAddress.FileName, "leaderboards.pending.json", "leaderboards.db"];
        var pipes = names.Select(folder.File).ToList();
        foreach (var p in pipes) NamedPipe.Make(p);

        string scene = NamedPipe.WithinSeconds(20, pipes, () =>
        {
            using var g = new GameHarness(141, folder.Path);
            g.Host.Step(10);
            return g.Scene;
        });

        Assert.Equal("Menu", scene);
        foreach (var name in names)
        {
            Assert.NotEqual(FileKind.Other, DurableFile.KindOf(folder.File(name)));
            // For playerInfo.dat the pattern is playerInfo.*-*.dat. The extension keeps
            // leaderboards.db and leaderboards.pending.json from matching each other's set-aside
            // files, so one match is expected for each name.
            var aside = Assert.Single(Directory.GetFiles(folder.Path, Path.GetFileNameWithoutExtension(name) + ".*-*" + Path.GetExtension(name)));
            // What was set aside is still a pipe: it was moved, not read and copied, which could
            // have blocked.
            Assert.Equal(FileKind.Other, DurableFile.KindOf(aside));
        }
    }
}
