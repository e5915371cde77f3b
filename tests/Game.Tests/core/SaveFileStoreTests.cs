/*
 * Drives SaveFileStore against a real temporary folder and checks both what it returns and what is
 * left on disk. Writes go by way of a temporary name, so a finished write leaves only the save and
 * a failed one leaves the old save intact. A read that meets a bad file moves it aside under a
 * stamped name and logs why, which frees the name for a fresh save. The bad files are spelled out
 * by hand, cut from a valid save or made with NrbfBuilder.
 */
namespace HordeRunner.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder and the log start empty each time,
/// and Dispose removes the folder afterwards.
/// </summary>
public sealed class SaveFileStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("horde-save-").FullName;
    readonly List<string> log = [];

    string SavePath => folder + "/playerInfo.dat";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_missing_file_is_no_save_and_touches_nothing()
    {
        // A missing file gives false and null data just as a bad one does, but with no log line
        // and nothing set aside.
        Assert.False(SaveFileStore.TryRead(SavePath, log.Add, out PlayerData? data));

        Assert.Null(data);
        Assert.Empty(log);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_write_replaces_the_old_save_and_leaves_only_the_save()
    {
        SaveFileStore.Write(SavePath, PlayerDataCodecTests.Sample());
        // Differs from the first save in its item and character counts, so anything left over from
        // the first would show in the byte comparison below.
        PlayerData second = PlayerDataCodecTests.Sample("missaoColetaItens", "missaoColetaItens", characters: 2);
        second.itens = 9;

        SaveFileStore.Write(SavePath, second);

        Assert.True(SaveFileStore.TryRead(SavePath, log.Add, out PlayerData? loaded));
        Assert.Equal(9, loaded.itens);
        Assert.Equal(PlayerDataWriter.ToBytes(second), File.ReadAllBytes(SavePath));
        Assert.Equal([SavePath], Directory.GetFileSystemEntries(folder));
        Assert.Empty(log);
    }

    // Each way a write can fail once the temporary file is under way.
    // (a symlink to /dev/full at the temporary name is no longer a way to fail: the write replaces
    // whatever holds that name rather than writing through it; see SaveFileKindTests)
    [Fact]
    public void A_failed_write_keeps_the_old_save_and_says_so_when_the_temporary_name_is_taken_by_a_folder()
    {
        string temp = SavePath + SaveFileStore.TempSuffix;
        SaveFileStore.Write(SavePath, PlayerDataCodecTests.Sample());
        byte[] old = File.ReadAllBytes(SavePath);
        PlayerData changed = PlayerDataCodecTests.Sample();
        changed.itens = 1;
        // A folder on the temporary name keeps a file from being created there. CreateDirectory
        // does nothing when the folder exists, so calling this again before the second attempt
        // puts the obstacle in place whether or not the failed write removed it.
        void Break() => Directory.CreateDirectory(temp);

        Break();
        var e = Assert.Throws<IOException>(() => SaveFileStore.Write(SavePath, changed));
        Break();
        // The same failure that makes Write throw comes back from TryWrite as false with one log
        // line.
        bool written = SaveFileStore.TryWrite(SavePath, changed, log.Add);

        Assert.Contains(SavePath, e.Message);
        Assert.False(written);
        Assert.Single(log);
        Assert.Equal(old, File.ReadAllBytes(SavePath));
        // File.Exists is false for a folder, so the obstacle itself does not count as a leftover
        // file.
        Assert.False(File.Exists(temp), "no temporary file is left behind");
    }

    static byte[] Valid() => PlayerDataWriter.ToBytes(PlayerDataCodecTests.Sample());

    /// <summary>
    /// Keeps the first bytes of a valid save; keep must not exceed its length. Valid().Length - 1
    /// drops just the last byte, which marks the message end.
    /// </summary>
    static byte[] Cut(int keep) => Valid()[..keep];

    /// <summary>
    /// Pairs a builder of bad bytes with text that the log line must contain. The stream header is
    /// 17 bytes long, so Cut(12) ends inside it, and the inserted 0x55 stands where the first
    /// record type after it belongs. The claimed lengths of 2,000,000,000 sit over a single stored
    /// element, so a reader that believed them would try to reserve gigabytes.
    /// </summary>
    static readonly Dictionary<string, (Func<byte[]> Bytes, string Reason)> BadFiles = new()
    {
        ["garbage"] = (() => "{\"itens\": 120}"u8.ToArray(), "not an NRBF stream"),
        ["empty file"] = (() => [], "it is empty"),
        ["truncated in the header"] = (() => Cut(12), "not an NRBF stream"),
        ["truncated in the class record"] = (() => Cut(120), "ends before its message end"),
        ["truncated in an array"] = (() => Cut(Valid().Length - 40), "ends before its message end"),
        ["no message end"] = (() => Cut(Valid().Length - 1), "ends before its message end"),
        ["unknown record type"] = (() => [.. Valid()[..17], 0x55, .. Valid()[17..]], "not a valid NRBF stream"),
        ["wrong class"] = (() => NrbfBuilder.Class("ConfiguracoesDeAudio", NrbfBuilder.PlayerDataMembers()), "class 'ConfiguracoesDeAudio'"),
        ["root is not a class"] = (() => NrbfBuilder.StringArrayRoot("itens", "120"), "ArraySingleString record, not the PlayerData class"),
        ["missing member"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().Without("qtdeMedKits")), "'qtdeMedKits' is missing"),
        ["integer stored as 64-bit"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("itens", 120L)), "'itens' is 'System.Int64', expected a 32-bit integer"),
        ["integer stored as text"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("itens", "120")), "'itens' is 'System.String'"),
        ["array of 64-bit integers"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("maximo", new long[] { 1, 2 })), "'maximo' is 'System.Int64[]' (ArraySinglePrimitive)"),
        ["kinds stored as numbers"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("tipoDeMissao", new[] { 0, 2 })), "'tipoDeMissao' is 'System.Int32[]'"),
        ["array missing"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("custoPersonagem", null)), "'custoPersonagem' is null"),
        ["three mission slots"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("recompensa", new[] { 1, 2, 3 })), "'recompensa' claims 3 elements, expected 2"),
        ["thousands of characters"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("custoPersonagem", new int[5000])), "'custoPersonagem' claims 5000 elements, expected 0 to 256"),
        ["absurd array length"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("custoPersonagem", new[] { 0 }, claimedLength: 2_000_000_000)), "ends before its message end"),
        ["absurd run of nulls"] = (() => NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers().With("tipoDeMissao", new string?[] { null }, claimedLength: 2_000_000_000)), "claims 2000000000 elements"),
        ["larger than any save"] = (() => [.. Valid(), .. new byte[PlayerDataReader.MaxStreamBytes]], $"more than the {PlayerDataReader.MaxStreamBytes} such a file may have"),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks the builder up by name, so a new entry
    /// in BadFiles becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> BadFileNames => new(BadFiles.Keys);

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void An_unreadable_save_is_moved_aside_logged_and_never_overwritten(string name)
    {
        (Func<byte[]> makeBytes, string reason) = BadFiles[name];
        byte[] bad = makeBytes();
        File.WriteAllBytes(SavePath, bad);

        bool loaded = SaveFileStore.TryRead(SavePath, log.Add, out PlayerData? data);
        // Comes straight after the failed read on purpose: had the bad file stayed under its name,
        // this write would replace it and the comparison with its bytes below would fail.
        SaveFileStore.Write(SavePath, PlayerDataCodecTests.Sample()); // the fresh start saves over the old name

        Assert.False(loaded);
        Assert.Null(data);
        string aside = Assert.Single(Directory.GetFiles(folder, "playerInfo.unreadable-*.dat"));
        Assert.Matches(@"playerInfo\.unreadable-\d{8}-\d{6}\.dat$", aside);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        string line = Assert.Single(log);
        Assert.Contains(aside, line);
        Assert.Contains(reason, line);
        Assert.True(SaveFileStore.TryRead(SavePath, log.Add, out _));
    }

    [Fact]
    public void Two_unreadable_saves_in_one_second_are_both_kept()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        Assert.False(SaveFileStore.TryRead(SavePath, log.Add, out _));
        File.WriteAllBytes(SavePath, [4, 5, 6]);
        // The stamp in the set-aside name goes down to the second, so this file can ask for the
        // same name as the first and must not replace it.
        Assert.False(SaveFileStore.TryRead(SavePath, log.Add, out _));

        // The pattern leaves the ending open, so the second file may carry something extra in its
        // name to tell it apart.
        string[] kept = Directory.GetFiles(folder, "playerInfo.unreadable-*");
        Assert.Equal(2, kept.Length);
        Assert.Equal(2, log.Count);
    }
}
