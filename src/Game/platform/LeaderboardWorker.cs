using System.Collections.Concurrent;

namespace HordeRunner.Game;

/// <summary>
/// The leaderboard database's own thread: the frame loop never waits on the file. Posts queue here
/// in order and stay queued until they are written; a file locked by another program is tried again
/// with growing pauses, said once when it happens and once when it passes. Answers and log lines go
/// back through <see cref="Pump"/>, which the main thread calls, so the game hears them on its thread.
/// </summary>
internal sealed class LeaderboardWorker : IDisposable
{
    /// <summary>One score on its way. <paramref name="Id"/> is its own for good: in the file and in the waiting list alike.</summary>
    public sealed record Post(long Seq, string Id, string Board, string Player, long Score, DateTime PostedUtc)
    {
        public static string NewId() => Guid.NewGuid().ToString("N");
    }

    /// <summary>A board as read from the store: its top entries and one player's best with its rank.</summary>
    public sealed record Reading(string Board, List<LeaderboardEntry> Top, (LeaderboardEntry entry, int rank)? Best);

    sealed record Read(string Board, string? Player, int Count, Action<Reading> Done);

    static readonly int[] PausesMs = [100, 250, 500, 1000, 2000];

    readonly object gate = new();
    // the waiting-scores file is written by the close and cleared by the thread: one at a time
    readonly object pendingGate = new();
    readonly Queue<Post> posts = new();
    // posts kept only by a store that went to memory: they join the waiting list at the close
    readonly List<Post> onlyInMemory = [];
    readonly Queue<Read> reads = new();
    readonly ConcurrentQueue<Action> answers = new();
    readonly Action<string> mainLog;
    readonly Action<Post, Reading> written;
    readonly int count;
    readonly Thread thread;
    LeaderboardStore? store; // the worker thread's alone
    bool stopping, working, busy, abandoned, keptLoaded;
    volatile bool inMemory, opened;

    /// <param name="written">Told on the main thread of each post that reached the store, with its board read afresh.</param>
    public LeaderboardWorker(string path, int count, Action<string> mainLog, Action<Post, Reading> written)
    {
        FilePath = path;
        this.count = count;
        this.mainLog = mainLog;
        this.written = written;
        thread = new Thread(Loop) { IsBackground = true, Name = "leaderboards" };
        thread.Start();
    }

    public string FilePath { get; }

    /// <summary>Where the scores still waiting at the close are kept for the next start.</summary>
    public string PendingPath => PendingScoresFile.PathFor(FilePath);

    /// <summary>True once the scores of this session can no longer outlive it.</summary>
    public bool InMemory => inMemory;

    /// <summary>Tests: called on the thread just before a post goes to the file, to hold a write under way.</summary>
    internal Action<Post>? BeforeWrite { get; set; }

    /// <summary>Tests: waits for the thread to end after <see cref="Dispose"/>; false at the deadline.</summary>
    internal bool WaitForExit(TimeSpan timeout) => thread.Join(timeout);

    public void Add(Post post)
    {
        lock (gate) { posts.Enqueue(post); Monitor.PulseAll(gate); }
    }

    /// <summary>Reads a board after every post queued before it; <paramref name="done"/> runs on the main thread.</summary>
    public void Request(string board, string? player, Action<Reading> done)
    {
        lock (gate) { reads.Enqueue(new Read(board, player, count, done)); Monitor.PulseAll(gate); }
    }

    /// <summary>Runs the answers and log lines that have come back; called on the main thread.</summary>
    public void Pump()
    {
        while (answers.TryDequeue(out var a)) a();
    }

    /// <summary>Waits (tests, closing) until the store is open and nothing is queued, then pumps; false at the deadline.</summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        bool idle;
        lock (gate)
        {
            while (!(idle = opened && !working && posts.Count == 0 && reads.Count == 0))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(gate, left);
            }
        }
        Pump();
        return idle;
    }

    public void Dispose()
    {
        int waiting;
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            waiting = posts.Count;
            Monitor.PulseAll(gate);
        }
        // the queued posts get a moment to reach the file; a locked file is not waited for
        if (!busy) thread.Join(TimeSpan.FromMilliseconds(800));
        Pump();
        List<Post> left;
        lock (gate)
        {
            // From here the thread starts no write and leaves the waiting file alone: what is left goes
            // to the next start. A write already under way may still land; it keeps its post's id, and
            // the file never keeps an id twice, so the next start adds nothing for it.
            abandoned = true;
            left = [.. onlyInMemory, .. posts];
        }
        waiting = left.Count;
        if (waiting == 0) return;
        lock (pendingGate) PendingScoresFile.Save(PendingPath, left, mainLog);
        if (File.Exists(PendingPath))
            mainLog($"leaderboards: {FilePath} could not take {waiting} score(s) before the game closed; they wait in {PendingPath} for the next start.");
    }

    // ---------------------------------------------------------------- the worker thread

    void Loop()
    {
        int failures = 0;
        // scores an earlier session could not write go first
        List<Post> kept;
        try { kept = PendingScoresFile.Load(PendingPath, Log); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log($"leaderboards: could not read the waiting scores in {PendingPath} ({e.GetType().Name}: {Engine.LogText.Safe(e.Message)})");
            kept = [];
        }
        if (kept.Count > 0)
            lock (gate)
            {
                keptLoaded = true;
                foreach (var p in posts) kept.Add(p);
                posts.Clear();
                foreach (var p in kept) posts.Enqueue(p);
            }
        while (true)
        {
            Post? post = null;
            Read? read = null;
            lock (gate)
            {
                working = false;
                while (opened && posts.Count == 0 && reads.Count == 0 && !stopping)
                {
                    Monitor.PulseAll(gate);
                    Monitor.Wait(gate);
                }
                // closing: the posts still go to the file, the screen's reads no longer matter
                if (abandoned || (stopping && posts.Count == 0)) break;
                working = true;
                if (posts.Count > 0) post = posts.Peek();
                else if (reads.Count > 0 && !stopping) read = reads.Peek();
            }
            try
            {
                store ??= LeaderboardStore.Open(FilePath, Log);
                inMemory = store.InMemory;
                opened = true;
                if (post != null)
                {
                    BeforeWrite?.Invoke(post);
                    store.Add(post.Id, post.Board, post.Player, post.Score, post.PostedUtc);
                    var after = ReadBoard(post.Board, post.Player, count);
                    lock (gate)
                    {
                        posts.Dequeue();
                        if (store.InMemory) onlyInMemory.Add(post);
                    }
                    answers.Enqueue(() => written(post, after));
                    if (keptLoaded) ClearKeptWhenDrained();
                }
                else if (read != null)
                {
                    var r = ReadBoard(read.Board, read.Player, read.Count);
                    lock (gate) reads.Dequeue();
                    answers.Enqueue(() => read.Done(r));
                }
                inMemory = store.InMemory;
                if (busy)
                {
                    busy = false;
                    Log($"leaderboards: {FilePath} is free again; the waiting scores are being written.");
                }
                failures = 0;
            }
            catch (LeaderboardBusyException)
            {
                if (!busy)
                {
                    busy = true;
                    Log($"leaderboards: {FilePath} is locked by another program; scores wait and are written once it is free.");
                }
                lock (gate)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    if (stopping) break;
                    Monitor.Wait(gate, PausesMs[Math.Min(failures++, PausesMs.Length - 1)]);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // not the file's state but a fault of ours: said, and that one piece of work dropped
                Log($"leaderboards: could not handle a {(post != null ? "score" : "board reading")} ({e.GetType().Name}: {Engine.LogText.Safe(e.Message)})");
                opened = true;
                lock (gate)
                {
                    if (post != null && posts.Count > 0) posts.Dequeue();
                    else if (read != null && reads.Count > 0) reads.Dequeue();
                }
            }
        }
        store?.Dispose();
        store = null;
        lock (gate) { working = false; Monitor.PulseAll(gate); }
    }

    /// <summary>
    /// The earlier session's scores are all in the file: its waiting list goes. Decided and done under the
    /// close's own lock, so a list the close has just written for the next start is never removed.
    /// </summary>
    void ClearKeptWhenDrained()
    {
        lock (pendingGate)
        {
            lock (gate)
                if (abandoned || posts.Count > 0 || onlyInMemory.Count > 0) return; // in memory only, they still need the list
            keptLoaded = false;
            PendingScoresFile.Save(PendingPath, [], Log);
        }
    }

    Reading ReadBoard(string board, string? player, int n)
    {
        var top = store!.Top(board, n);
        var best = player == null ? null : store.BestOf(board, player);
        return new Reading(board, top, best);
    }

    void Log(string line) => answers.Enqueue(() => mainLog(line));
}
