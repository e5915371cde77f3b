using System.Collections.Concurrent;
using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The game's side of the online leaderboards. Every network call and every write of the post queue
/// runs on this object's own worker; the frame loop only hands work over and, once a frame, runs the
/// answers that came back (<see cref="Bombear"/>), so a frame never waits for the network. Posts made
/// while the server is down wait in the queue file and go out, oldest first, when it answers again.
/// </summary>
public sealed class OnlineLeaderboards : IDisposable
{
    /// <summary>The one the game on this thread's runtime runs with; null when no server is set.</summary>
    public static OnlineLeaderboards? Current { get => atual.Value; set => atual.Value = value; }
    static readonly HordeRunner.Engine.PerRuntime<OnlineLeaderboards> atual = new();

    readonly string dataPath;
    readonly string displayName;
    readonly Action<string> log;
    readonly OnlineTiming timing;
    readonly LeaderboardServerClient client;
    readonly ConcurrentQueue<byte[]> toQueue = new();
    readonly ConcurrentQueue<(string board, int top, Action<OnlineBoard> done)> boardRequests = new();
    readonly ConcurrentQueue<Action> answers = new();
    readonly SemaphoreSlim wake = new(0, int.MaxValue);
    readonly CancellationTokenSource stop = new();
    readonly Task worker;
    volatile OnlinePostsSummary summary = OnlinePostsSummary.Empty;
    volatile bool reachable = true;
    volatile OnlineIdentity? identity;

    OnlineLeaderboards(string dataPath, Uri server, string displayName, Action<string> log, OnlineTiming timing)
    {
        this.dataPath = dataPath;
        this.displayName = displayName;
        this.log = log;
        this.timing = timing;
        client = new LeaderboardServerClient(server, timing.RequestTimeout);
        worker = Task.Run(RunAsync);
    }

    /// <summary>Starts the worker for <paramref name="server"/>; returns at once.</summary>
    public static OnlineLeaderboards Start(string dataPath, Uri server, string displayName, Action<string> log, OnlineTiming? timing = null)
        => new(dataPath, server, displayName, log, timing ?? new OnlineTiming());

    public Uri Server => client.Server;

    /// <summary>Where this computer's posts stand, as last seen by the worker.</summary>
    public OnlinePostsSummary Resumo => summary;

    /// <summary>False after the server could not be reached, until it answers again.</summary>
    public bool Alcancavel => reachable;

    /// <summary>This game's player on the server, once registered.</summary>
    public long? JogadorId => identity?.PlayerId;
    public string? NomeDoJogador => identity?.Name;

    /// <summary>Queues a finished run's recording for the server; the worker stores it, then sends it.</summary>
    public void Enviar(byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        toQueue.Enqueue(recording);
        wake.Release();
    }

    /// <summary>Asks for a world board; <paramref name="done"/> runs on the main thread, from <see cref="Bombear"/>.</summary>
    public void PedirQuadro(string board, int top, Action<OnlineBoard> done)
    {
        boardRequests.Enqueue((board, top, done));
        wake.Release();
    }

    /// <summary>Runs, on the calling (main) thread, the answers the worker has ready. Nothing to do costs nothing.</summary>
    public void Bombear()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    async Task RunAsync()
    {
        var ct = stop.Token;
        OnlinePostQueue? queue = null;
        try
        {
            queue = OnlinePostQueue.Open(dataPath, log);
            identity = OnlineIdentityFile.Load(dataPath, log);
            if (identity != null && identity.Server != Server.ToString()) identity = null; // registered elsewhere
            summary = queue.Summary();
            var backoff = TimeSpan.Zero;
            var nextPost = DateTime.UtcNow;
            var nextPoll = DateTime.UtcNow;
            string? lastFault = null;
            while (!ct.IsCancellationRequested)
            {
                try
                {
                    bool changed = Drain(queue);
                    while (boardRequests.TryDequeue(out var request))
                    {
                        var board = await client.BoardAsync(request.board, request.top, identity?.PlayerId, ct);
                        reachable = board.Problem == null || !board.Problem.Contains("reached", StringComparison.Ordinal);
                        answers.Enqueue(() => request.done(board));
                    }
                    if (DateTime.UtcNow >= nextPost && queue.NextWaiting() is { } next)
                    {
                        bool sent = await SendAsync(queue, next.id, next.recording, ct);
                        changed = true;
                        if (sent)
                        {
                            backoff = TimeSpan.Zero;
                            nextPoll = DateTime.UtcNow + timing.PollPending;
                            continue; // the next post straight away
                        }
                        backoff = backoff == TimeSpan.Zero ? timing.FirstBackoff : TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, timing.MaxBackoff.Ticks));
                        nextPost = DateTime.UtcNow + (retryAfter > backoff ? retryAfter : backoff);
                    }
                    if (DateTime.UtcNow >= nextPoll)
                    {
                        changed |= await PollAsync(queue, ct);
                        nextPoll = DateTime.UtcNow + timing.PollPending;
                    }
                    if (changed) summary = queue.Summary();

                    var wait = Min(nextPoll, queue.NextWaiting() != null ? nextPost : DateTime.MaxValue) - DateTime.UtcNow;
                    if (wait > TimeSpan.Zero) await wake.WaitAsync(wait > TimeSpan.FromMinutes(1) ? TimeSpan.FromMinutes(1) : wait, ct);
                    lastFault = null;
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // one pass failed (a full disk under the queue, a surprise in an answer): say it
                    // once, wait, and go on, so later posts are still kept and sent
                    string fault = e.GetType().Name + ": " + e.Message;
                    if (fault != lastFault) log($"leaderboards: the online worker met a fault ({HordeRunner.Engine.LogText.Safe(fault)}); it tries again in {timing.MaxBackoff.TotalSeconds:0} s");
                    lastFault = fault;
                    await Task.Delay(timing.MaxBackoff, ct);
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // a fault of ours must not take the game down: say it once; queued posts stay on disk for next time
            log($"leaderboards: the online worker stopped ({e.GetType().Name}: {e.Message}); posts wait for the next start");
        }
        finally
        {
            if (queue != null)
            {
                try { Drain(queue); }
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException) { log($"leaderboards: {e.Message}"); }
                queue.Dispose();
            }
        }
    }

    TimeSpan retryAfter;

    bool Drain(OnlinePostQueue queue)
    {
        bool any = false;
        while (toQueue.TryDequeue(out var recording))
        {
            queue.Add(recording, DateTime.UtcNow);
            any = true;
        }
        return any;
    }

    /// <summary>One post; false when it must be tried again later.</summary>
    async Task<bool> SendAsync(OnlinePostQueue queue, long id, byte[] recording, CancellationToken ct)
    {
        retryAfter = TimeSpan.Zero;
        if (identity == null && !await RegisterAsync(ct)) return false;
        var reply = await client.PostRunAsync(identity!, recording, ct);
        reachable = reply.Outcome != OnlinePostOutcome.TryLater || reply.Reason?.Contains("reached", StringComparison.Ordinal) != true;
        switch (reply.Outcome)
        {
            case OnlinePostOutcome.Accepted:
                queue.Sent(id, reply.RunId);
                return true;
            case OnlinePostOutcome.Refused:
                log($"leaderboards: the server refused a run: {HordeRunner.Engine.LogText.Safe(reply.Reason)}");
                queue.Judged(id, OnlinePostQueue.Refused, reply.Reason);
                return true;
            case OnlinePostOutcome.Unauthorized:
                // the server no longer knows this player (its database was reset): register anew, then retry
                log($"leaderboards: the server does not accept {identity}; registering again");
                identity = null;
                return false;
            default:
                retryAfter = reply.RetryAfter;
                return false;
        }
    }

    async Task<bool> RegisterAsync(CancellationToken ct)
    {
        var (registered, problem) = await client.RegisterAsync(displayName, ct);
        if (registered == null && problem != null && !problem.Contains("reached", StringComparison.Ordinal))
            (registered, problem) = await client.RegisterAsync(FallbackName(), ct); // the name was refused
        if (registered == null)
        {
            reachable = problem?.Contains("reached", StringComparison.Ordinal) != true;
            return false;
        }
        try { OnlineIdentityFile.Save(dataPath, registered); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboards: cannot keep the player's identity beside the save ({e.Message}); it lasts until the game closes");
        }
        identity = registered;
        log($"leaderboards: registered as {registered}");
        return true;
    }

    async Task<bool> PollAsync(OnlinePostQueue queue, CancellationToken ct)
    {
        bool changed = false;
        foreach (var (id, runId) in queue.BeingChecked())
        {
            if (await client.RunStateAsync(runId, ct) is not { } s) continue;
            if (s.state == OnlinePostQueue.Pending) continue;
            queue.Judged(id, s.state, s.reason);
            changed = true;
        }
        return changed;
    }

    static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    /// <summary>A name the server accepts, for when the computer's user name is not one.</summary>
    static string FallbackName() => "Runner " + Random.Shared.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The computer's user name made fit for a board: letters, digits and spaces, 3 to 20 of them.</summary>
    public static string NomeParaOQuadro(string? wanted)
    {
        var sb = new StringBuilder();
        foreach (char c in wanted ?? "")
        {
            if (sb.Length >= 20) break;
            if (char.IsLetterOrDigit(c) || c is '-' or '_' or '.') sb.Append(c);
            else if (c == ' ' && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
        }
        string name = sb.ToString().Trim();
        return name.Length >= 3 ? name : FallbackName();
    }

    /// <summary>Stops the worker; queued posts are on disk by then and go out on the next start.</summary>
    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(3)); }
        catch (AggregateException) { }
        client.Dispose();
        if (Current == this) Current = null;
    }
}
