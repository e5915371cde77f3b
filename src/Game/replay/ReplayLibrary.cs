using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The recordings kept in the data folder's <c>replays/</c>: the best run of each board (score,
/// kills, distance, each daily street, and each character's best for its ghost) and the last 20;
/// the others are pruned. Bot runs go to <c>replays/bot/</c>, the last 20 kept, never among the bests.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string BotFolderName = "bot";
    public const string Extension = ".hrrec";
    public const int KeepLast = 20;

    readonly Action<string> log;

    public ReplayLibrary(string dataPath, Action<string>? log = null)
    {
        Folder = Path.Combine(dataPath, FolderName);
        BotFolder = Path.Combine(Folder, BotFolderName);
        this.log = log ?? (_ => { });
    }

    public string Folder { get; }
    public string BotFolder { get; }

    /// <summary>Keeps every recorded run of this runtime in its data folder's library.</summary>
    public static void Attach(Runtime runtime)
    {
        var library = new ReplayLibrary(runtime.PersistentDataPath, runtime.Log.Write);
        var daily = new DailyBoardStore(DailyBoardStore.DefaultPath(runtime.PersistentDataPath), runtime.Log.Write);
        RunPlan.For(runtime).Recorded += (rec, file) =>
        {
            string? kept = library.Keep(rec, file);
            // the daily street's board: the day's best, never the bot's; the database is written off the
            // frame loop (another program may hold it for a while)
            if (rec.Header.Daily is { } day && !rec.Header.IsBot)
            {
                var plan = RunPlan.For(runtime);
                var before = plan.DailyBoardWrite ?? Task.CompletedTask;
                var at = DateTime.UtcNow;
                plan.DailyBoardWrite = before.ContinueWith(_ =>
                {
                    if (daily.Offer(day, rec.Result, rec.Header.Character, kept ?? "", at))
                        runtime.Log.Write($"daily board: best run of {day:yyyy-MM-dd}: {rec.Result}");
                }, TaskScheduler.Default);
            }
        };
    }

    /// <summary>Writes a finished run and prunes; a disk that refuses is logged and loses only this recording.</summary>
    public string? Keep(RunRecording rec, byte[] file)
    {
        var h = rec.Header;
        string folder = h.IsBot ? BotFolder : Folder;
        try
        {
            Directory.CreateDirectory(folder);
            // the name sorts by time; the wall clock names the file and never reaches the run
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string kind = h.Daily is { } d ? "daily-" + d.ToString("yyyyMMdd", CultureInfo.InvariantCulture) : "run";
            // two runs kept within one millisecond get the next number, so neither overwrites the
            // other and the names still sort in the order the runs ended
            string path;
            int n = 0;
            do path = Path.Combine(folder, $"{stamp}-{n++:D3}-{kind}-{(uint)h.Seed:x8}{Extension}");
            while (Directory.EnumerateFiles(folder, $"{stamp}-{n - 1:D3}-*{Extension}").Any());
            AtomicFile.Write(path, file);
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
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Length > RecordingFormat.MaxFileBytes) continue;
                runs.Add(new KeptRun(path, RecordingReader.ReadSummary(File.ReadAllBytes(path))));
            }
            catch (Exception ex) when (ex is RecordingRejectedException or IOException or UnauthorizedAccessException) { }
        }
        runs.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(b.Path), Path.GetFileName(a.Path)));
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
            try { File.Delete(r.Path); }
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
