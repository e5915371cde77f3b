using System.Globalization;
using System.Text;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The recordings kept in the data folder's <c>replays/</c>: the best run of each board (score,
/// kills, distance, each daily street, and each character's best for its ghost) and the last 20;
/// the others are pruned. Bot runs go to <c>replays/bot/</c>, the last 20 kept, never among the bests.
/// The folders and files are the player's only. "Last" is the order the runs were kept in, counted
/// in each folder (its <see cref="CounterName"/> file and the number that starts each name), never
/// the clock: a clock set back must not make the newest run look the oldest.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string BotFolderName = "bot";
    public const string Extension = ".hrrec";
    public const string CounterName = "counter";
    public const int KeepLast = 20;

    // r00000042-20261223-134501-run-1a2b3c4d.hrrec: the number first, so the names sort in the
    // order they were kept (and after the older names, which began with the date)
    const char CountedPrefix = 'r';
    const int CountDigits = 8;
    const string CountFormat = "D8";

    readonly Action<string> log;
    readonly Func<DateTime> clock;

    public ReplayLibrary(string dataPath, Action<string>? log = null, Func<DateTime>? clock = null)
    {
        Folder = Path.Combine(dataPath, FolderName);
        BotFolder = Path.Combine(Folder, BotFolderName);
        this.log = log ?? (_ => { });
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }
    public string BotFolder { get; }

    /// <summary>
    /// The queue the replays are worked on, off the frame loop and one job at a time: a finished run is
    /// packed, kept and the folder pruned there, and the next run's ghost is read after it.
    /// </summary>
    public static WorkQueue Queue(Runtime runtime) => runtime.Worker("replays");

    /// <summary>The daily board's queue: a database another program holds keeps it waiting, not the replays.</summary>
    public static WorkQueue DailyQueue(Runtime runtime) => runtime.Worker("daily board");

    /// <summary>Keeps every recorded run of this runtime in its data folder's library, and each day's best on the daily board.</summary>
    public static void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var library = new ReplayLibrary(runtime.PersistentDataPath, runtime.PostLog);
        var daily = new DailyBoardStore(DailyBoardStore.DefaultPath(runtime.PersistentDataPath), runtime.PostLog);
        library.Tidy(); // before the first frame: no write of this session is under way yet
        RunPlan.For(runtime).RunEnded += run =>
        {
            if (run.Recording is not { } packing) return;
            var at = DateTime.UtcNow;
            // after the packing, on the same queue: by now the file is laid out (or could not be)
            Queue(runtime).Run(() =>
            {
                if (packing.Result is not { } recorded) return;
                string? kept = library.Keep(recorded.Recording, recorded.File);
                // the daily street's board: the day's best, never the bot's
                if (run.Daily is { } day && !run.IsBot)
                    DailyQueue(runtime).Run(() =>
                    {
                        if (daily.Offer(day, run.Result, run.Character, kept ?? "", at))
                            runtime.PostLog($"daily board: best run of {day:yyyy-MM-dd}: {run.Result}");
                    });
            });
        };
    }

    /// <summary>
    /// Reads the daily board after every write a finished run has asked for: the replays' queue hands the
    /// read to the board's queue behind them. <paramref name="read"/> runs off the frame loop.
    /// </summary>
    public static Task<T?> AfterDailyWrites<T>(Runtime runtime, Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var answer = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue(runtime).Run(() => DailyQueue(runtime).Run(read).ContinueWith(t => answer.SetResult(t.Result), TaskScheduler.Default));
        return answer.Task;
    }

    /// <summary>
    /// At the start: the folders made the player's only (an earlier build left them open to others),
    /// and the temporary files of writes a crash or a kill cut short removed (one game per data folder:
    /// none is under way).
    /// </summary>
    public void Tidy()
    {
        foreach (var folder in (string[])[Folder, BotFolder])
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                DurableFile.CreateFolder(folder, ownerOnly: true);
                foreach (var temp in Directory.EnumerateFiles(folder, "*" + Extension + DurableFile.TempSuffix))
                {
                    File.Delete(temp);
                    log($"replays: removed {Path.GetFileName(temp)}, left by a write that was cut short");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log($"replays: could not clear the temporary files in {folder}: {LogText.Safe(ex.Message)}");
            }
        }
    }

    /// <summary>Writes a finished run and prunes; a disk that refuses is logged and loses only this recording.</summary>
    public string? Keep(RunRecording rec, byte[] file)
    {
        var h = rec.Header;
        string folder = h.IsBot ? BotFolder : Folder;
        try
        {
            DurableFile.CreateFolder(Folder, ownerOnly: true);
            if (h.IsBot) DurableFile.CreateFolder(BotFolder, ownerOnly: true);
            long count = NextCount(folder);
            // the clock only names the file for whoever looks in the folder; it never orders it nor reaches the run
            string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string kind = h.Daily is { } d ? "daily-" + d.ToString("yyyyMMdd", CultureInfo.InvariantCulture) : "run";
            string path = Path.Combine(folder, $"{CountedPrefix}{count.ToString(CountFormat, CultureInfo.InvariantCulture)}-{stamp}-{kind}-{(uint)h.Seed:x8}{Extension}");
            DurableFile.Write(path, file, ownerOnly: true);
            // the counter moves on after the run is kept: a crash between the two is caught by the names
            DurableFile.Write(Path.Combine(folder, CounterName), Encoding.ASCII.GetBytes((count + 1).ToString(CultureInfo.InvariantCulture) + "\n"), ownerOnly: true);
            log($"replays: kept {Path.GetFileName(path)} ({file.Length} bytes)");
            Prune(folder, bests: !h.IsBot);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"error: replays: could not keep the run's recording: {ex.Message}");
            return null;
        }
    }

    /// <summary>The next number in <paramref name="folder"/>: past its counter and past every counted name in it.</summary>
    long NextCount(string folder)
    {
        var counter = DurableFile.Load(Path.Combine(folder, CounterName), 64, static bytes =>
            long.Parse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture));
        if (counter.Damage is { } damage) log(damage.Line("replays: the counter", "the runs' own numbers are used"));
        long next = counter.Loaded ? counter.Value : 1;
        foreach (var path in Directory.EnumerateFiles(folder, CountedPrefix + "*" + Extension))
            if (CountOf(Path.GetFileName(path)) is long n && n >= next) next = n + 1;
        return next;
    }

    /// <summary>The number a kept run's name starts with; null for names of older builds, which came before any number.</summary>
    static long? CountOf(string name)
    {
        if (name.Length <= CountDigits + 1 || name[0] != CountedPrefix || name[CountDigits + 1] != '-') return null;
        return long.TryParse(name.AsSpan(1, CountDigits), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
    }

    /// <summary>Newest first: by the number kept, then older builds' names by their (clock) order.</summary>
    static int NewestFirst(KeptRun a, KeptRun b)
    {
        string an = Path.GetFileName(a.Path), bn = Path.GetFileName(b.Path);
        int byCount = (CountOf(bn) ?? -1).CompareTo(CountOf(an) ?? -1);
        return byCount != 0 ? byCount : string.CompareOrdinal(bn, an);
    }

    /// <summary>The kept runs of the player (never the bot's), newest first; unreadable files are skipped.</summary>
    public List<KeptRun> List() => ListIn(Folder);

    /// <summary>
    /// The best kept run by score, or of one character; null when there is none. A run to be
    /// watched must come from this build (another may play differently); a ghost's track need not.
    /// </summary>
    public KeptRun? Best(int? character = null, bool thisBuild = false)
    {
        KeptRun? best = null;
        foreach (var k in List())
        {
            if (character != null && k.Summary.Header.Character != character) continue;
            if (thisBuild && !string.Equals(k.Summary.Header.BuildId, RecordingFormat.CurrentBuildId, StringComparison.Ordinal)) continue;
            if (best == null || k.Summary.Result.Score > best.Summary.Result.Score) best = k;
        }
        return best;
    }

    List<KeptRun> ListIn(string folder)
    {
        var runs = new List<KeptRun>();
        if (!Directory.Exists(folder)) return runs;
        // each file's two ends only (header and result): a folder of long runs lists in a moment
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            try { runs.Add(new KeptRun(path, RecordingReader.ReadSummaryFile(path))); }
            catch (RecordingRejectedException) { }
        }
        runs.Sort(NewestFirst);
        return runs;
    }

    void Prune(string folder, bool bests)
    {
        var runs = ListIn(folder);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < runs.Count && i < KeepLast; i++) keep.Add(runs[i].Path);
        if (bests)
        {
            // oldest first, so a tie keeps the run that set the mark
            var byAge = runs.AsEnumerable().Reverse().ToList();
            KeepBest(byAge, keep, r => r.Score);
            KeepBest(byAge, keep, r => r.Kills);
            KeepBest(byAge, keep, r => r.Distance);
            foreach (var group in byAge.GroupBy(r => r.Summary.Header.Daily))
                if (group.Key != null) KeepBest(group, keep, r => r.Score);
            foreach (var group in byAge.GroupBy(r => r.Summary.Header.Character))
                KeepBest(group, keep, r => r.Score);
        }
        foreach (var r in runs)
        {
            if (keep.Contains(r.Path)) continue;
            try { DurableFile.Delete(r.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { log($"replays: could not prune {Path.GetFileName(r.Path)}: {ex.Message}"); }
        }
    }

    static void KeepBest(IEnumerable<KeptRun> runs, HashSet<string> keep, Func<RunResult, int> by)
    {
        KeptRun? best = null;
        foreach (var r in runs)
            if (best == null || by(r.Summary.Result) > by(best.Summary.Result)) best = r;
        if (best != null) keep.Add(best.Path);
    }
}
