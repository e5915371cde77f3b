namespace HordeRunner.Game.Tests;

/// <summary>
/// Every file the game keeps, each held to every property of the one way they are written and read:
/// atomic writes that a pipe or a link at the temporary name cannot stall or redirect, the folder
/// flushed after the rename, the player's files made the player's only, nothing but a regular file
/// opened, and a damaged file kept aside whole with its companions (a database's journal), and
/// the log started afresh as a regular file.
/// </summary>
public sealed class DurableFileTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
{
    public enum WhenDamaged { MovedAside, Skipped }

    /// <summary>One caller: where its file lives, how the game writes and reads it, and what it must be.</summary>
    public sealed record Caller(string Name, bool OwnerOnly, bool Atomic, WhenDamaged Damaged, string AsidePattern, string[] Companions,
        Func<string, string> Write, Func<string, List<string>, bool> Read)
    {
        public override string ToString() => Name;
    }

    static readonly LeaderboardWorker.Post Score = new(0, "post-1", "kills", "Ana", 12, new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc));

    Caller[] Callers() =>
    [
        new("save", false, true, WhenDamaged.MovedAside, "playerInfo.unreadable-*.dat", [],
            d => { string p = Path.Combine(d, "playerInfo.dat"); SaveFileStore.Write(p, PlayerDataCodecTests.Sample()); return p; },
            (d, log) => SaveFileStore.TryRead(Path.Combine(d, "playerInfo.dat"), log.Add, out _)),
        new("settings", false, true, WhenDamaged.MovedAside, "settings.unreadable-*.json", [],
            d => { string p = Path.Combine(d, SettingsFile.FileName); SettingsFile.Write(p, new GameSettings()); return p; },
            (d, log) => SettingsFile.Read(Path.Combine(d, SettingsFile.FileName), log.Add).Problems.Count == 0),
        new("recording", true, true, WhenDamaged.Skipped, "", [],
            d => new ReplayLibrary(d).Keep(runs.First.Recording, runs.First.File)!,
            (d, log) => new ReplayLibrary(d, log.Add).List().Count > 0),
        new("replays counter", true, true, WhenDamaged.MovedAside, "counter.unreadable-*", [],
            d => { new ReplayLibrary(d).Keep(runs.First.Recording, runs.First.File); return Path.Combine(d, ReplayLibrary.FolderName, ReplayLibrary.CounterName); },
            (d, log) => ReadCounter(d, log)),
        new("waiting scores", false, true, WhenDamaged.MovedAside, "leaderboards.pending.unreadable-*.json", [],
            d => { string p = PendingScoresFile.PathFor(Path.Combine(d, "leaderboards.db")); PendingScoresFile.Save(p, [Score], _ => { }); return p; },
            (d, log) => PendingScoresFile.Load(PendingScoresFile.PathFor(Path.Combine(d, "leaderboards.db")), log.Add).Count == 1),
        new("online identity", true, true, WhenDamaged.MovedAside, "leaderboard-player.unreadable-*.json", [],
            d => { OnlineIdentityFile.Save(d, new OnlineIdentity("http://127.0.0.1:5080/", 7, "Ana", "secret")); return Path.Combine(d, OnlineIdentityFile.FileName); },
            (d, log) => OnlineIdentityFile.Load(d, log.Add) != null),
        new("online server", true, true, WhenDamaged.MovedAside, "leaderboard-server.unreadable-*.json", [],
            d => { OnlineServerAddress.Remember(d, new Uri("https://boards.example.org")); return Path.Combine(d, OnlineServerAddress.FileName); },
            (d, log) => OnlineServerAddress.Load(d, log.Add) != null),
        new("online posts", true, false, WhenDamaged.MovedAside, "leaderboard-posts.damaged-*.db", SqliteFile.Companions,
            d => { using (var q = OnlinePostQueue.Open(d, _ => { })) q.Add([1, 2, 3], DateTime.UtcNow); return Path.Combine(d, OnlinePostQueue.FileName); },
            (d, log) => { using var q = OnlinePostQueue.Open(d, log.Add); return q.NextWaiting() != null; }),
        new("local boards", false, false, WhenDamaged.MovedAside, "leaderboards.damaged-*.db", SqliteFile.Companions,
            d => { string p = Path.Combine(d, "leaderboards.db"); using (var s = LeaderboardStore.Open(p, _ => { })) s.Add(Score.Id, Score.Board, Score.Player, Score.Score, Score.PostedUtc); return p; },
            (d, log) => { using var s = LeaderboardStore.Open(Path.Combine(d, "leaderboards.db"), log.Add); return !s.InMemory && s.Top(Score.Board, 10).Count == 1; }),
        // the daily street's table in the same file: opened only as a regular file; damage is the scores' store's to set aside
        new("daily board", false, false, WhenDamaged.Skipped, "", [],
            d => { string p = Path.Combine(d, "leaderboards.db"); new DailyBoardStore(p, _ => { }).Offer(Day, new RunResult(100, 3, 5, 108), 0, "r.hrrec", DateTime.UtcNow); return p; },
            (d, log) => new DailyBoardStore(Path.Combine(d, "leaderboards.db"), log.Add).Best(Day) != null),
    ];

    static readonly DateOnly Day = new(2026, 12, 1);

    public static TheoryData<string> Names => ["save", "settings", "recording", "replays counter", "waiting scores", "online identity", "online server", "online posts", "local boards", "daily board"];

    /// <summary>
    /// The databases write through SQLite's own journal, not a temporary file; each recording takes a
    /// new name (a temporary file a kill left behind is cleared at the next start, see LibraryTests).
    /// </summary>
    public static TheoryData<string> WrittenWhole => ["save", "settings", "replays counter", "waiting scores", "online identity", "online server"];

    /// <summary>The counter as the next keep reads it: true when it was read, false when it was kept aside (said in the log).</summary>
    bool ReadCounter(string dataPath, List<string> log)
    {
        string replays = Path.Combine(dataPath, ReplayLibrary.FolderName);
        int before = Directory.GetFiles(replays, ReplayLibrary.CounterName + ".unreadable-*").Length;
        new ReplayLibrary(dataPath, line => { if (!line.StartsWith("replays: kept ", StringComparison.Ordinal)) log.Add(line); }).Keep(runs.First.Recording, runs.First.File);
        return Directory.GetFiles(replays, ReplayLibrary.CounterName + ".unreadable-*").Length == before;
    }

    Caller Get(string name) => Callers().Single(c => c.Name == name);

    [LinuxTheory]
    [MemberData(nameof(WrittenWhole))]
    public void A_write_goes_through_a_fresh_temporary_file_and_the_folder_reaches_the_disk(string name)
    {
        var c = Get(name);
        Assert.True(c.Atomic);
        using var folder = new TempDataFolder();
        string path = c.Write(folder.Path);
        string temp = path + DurableFile.TempSuffix, victim = folder.File("victim.txt");

        // a pipe left at the temporary name (it would block the open) and then a link (it would be written through)
        NamedPipe.Make(temp);
        var flushed = new List<string>();
        FolderSync.Flushed = flushed.Add;
        try { NamedPipe.WithinSeconds(10, temp, () => c.Write(folder.Path)); }
        finally { FolderSync.Flushed = null; }
        Assert.Contains(Path.GetDirectoryName(path)!, flushed);
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(temp, victim);
        c.Write(folder.Path);

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget != null, "something is left at the temporary name");
        Assert.True(c.Read(folder.Path, []));
    }

    [LinuxTheory]
    [MemberData(nameof(Names))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_player_s_own_files_are_readable_by_the_player_alone(string name)
    {
        var c = Get(name);
        using var folder = new TempDataFolder();
        string path = c.Write(folder.Path);
        c.Write(folder.Path); // and stay so when written over
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if (c.OwnerOnly)
        {
            Assert.True((mode & Others) == 0, $"{name}: {path} is {mode}");
            Assert.True(c.Name != "recording" || (File.GetUnixFileMode(Path.GetDirectoryName(path)!) & Others) == 0, "the replays folder is open to others");
        }
        Assert.True(c.Read(folder.Path, []));
    }

    [LinuxTheory]
    [MemberData(nameof(Names))]
    public void Only_a_regular_file_is_opened_and_a_pipe_under_the_name_stalls_nothing(string name)
    {
        var c = Get(name);
        using var folder = new TempDataFolder();
        string path = c.Write(folder.Path);
        File.Delete(path);
        NamedPipe.Make(path);
        var log = new List<string>();

        bool read = NamedPipe.WithinSeconds(10, [path], () => c.Read(folder.Path, log));

        Assert.False(read);
        if (c.Damaged == WhenDamaged.Skipped)
        {
            Assert.Equal(FileKind.Other, DurableFile.KindOf(path)); // not ours to move: left, unopened
            return;
        }
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, c.AsidePattern));
        Assert.Equal(FileKind.Other, DurableFile.KindOf(aside));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(log));
        // the fresh file takes the name
        c.Write(folder.Path);
        Assert.True(c.Read(folder.Path, []));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_file_is_kept_aside_whole_with_its_companions_and_named_in_one_line(string name)
    {
        var c = Get(name);
        using var folder = new TempDataFolder();
        string path = c.Write(folder.Path);
        byte[] garbage = "this is not what the game wrote here, written by hand"u8.ToArray();
        File.WriteAllBytes(path, garbage);
        foreach (var s in c.Companions) File.WriteAllBytes(path + s, [9, 9, 9]);
        var log = new List<string>();

        Assert.False(c.Read(folder.Path, log));

        if (c.Damaged == WhenDamaged.Skipped)
        {
            Assert.Equal(garbage, File.ReadAllBytes(path)); // a recording of some other build or a broken one is not listed, nor touched
            return;
        }
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, c.AsidePattern));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        foreach (var s in c.Companions)
        {
            // SQLite may take a leftover companion in while it finds the file damaged; one it leaves goes
            // aside with the file, never stays beside the fresh one
            if (File.Exists(aside + s)) Assert.Equal([9, 9, 9], File.ReadAllBytes(aside + s));
            Assert.False(File.Exists(path + s), $"{s} was left beside the fresh file");
        }
        Assert.Contains(Path.GetFileName(aside), Assert.Single(log));
        c.Write(folder.Path);
        Assert.True(c.Read(folder.Path, []));
    }

    [LinuxFact]
    public void A_kept_recording_and_the_one_it_prunes_reach_the_disk_with_their_folder()
    {
        // each recording takes a new name, so the pipe at a temporary name above cannot show this
        using var folder = new TempDataFolder();
        var library = new ReplayLibrary(folder.Path);
        var paths = Enumerable.Range(0, ReplayLibrary.KeepLast + 1).Select(_ => library.Keep(runs.First.Recording, runs.First.File)!).ToList();
        var flushed = new List<string>();
        FolderSync.Flushed = flushed.Add;
        try { library.Keep(runs.First.Recording, runs.First.File); }
        finally { FolderSync.Flushed = null; }

        Assert.False(File.Exists(paths[1]), "the oldest run that is no best is pruned");
        Assert.Equal(3, flushed.Count(f => f == library.Folder)); // the recording, the counter, the pruning
    }

    [LinuxFact]
    public void The_log_starts_as_a_new_regular_file_whatever_held_its_name()
    {
        using var folder = new TempDataFolder();
        string log = folder.File("log.txt"), victim = folder.File("victim.txt");
        NamedPipe.Make(log);
        NamedPipe.WithinSeconds(10, log, () => Write(log, "one"));
        Assert.Equal(FileKind.Regular, DurableFile.KindOf(log));
        Assert.Equal(["one"], File.ReadAllLines(log));

        File.WriteAllText(victim, "not the game's");
        File.Delete(log);
        File.CreateSymbolicLink(log, victim);
        Write(log, "two");
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(["two"], File.ReadAllLines(log));

        static void Write(string path, string line)
        {
            using var l = new Engine.GameLog { EchoToConsole = false };
            l.OpenFile(path);
            l.Write(line);
        }
    }

    [Fact]
    public void A_database_moved_aside_takes_its_journal_and_write_ahead_log_along()
    {
        using var folder = new TempDataFolder();
        string path = folder.File("leaderboards.db");
        File.WriteAllText(path, "damaged");
        foreach (var s in SqliteFile.Companions) File.WriteAllText(path + s, s);

        string aside = SqliteFile.MoveAside(path, out _)!;

        Assert.Equal(["-journal", "-wal", "-shm"], SqliteFile.Companions);
        Assert.Equal("damaged", File.ReadAllText(aside));
        foreach (var s in SqliteFile.Companions)
        {
            Assert.Equal(s, File.ReadAllText(aside + s));
            Assert.False(File.Exists(path + s));
        }
    }
}
