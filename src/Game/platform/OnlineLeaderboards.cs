using System.Collections.Concurrent;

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

    /// <summary>
    /// Asks the server for a ticket for the run about to start (PLAY was pressed), beside the worker's
    /// queue so a post under way does not hold it up. The ticket reaches <paramref name="plan"/> on the
    /// main thread, from <see cref="Bombear"/>, if that run has not started yet; a run that starts before
    /// it arrives is played as usual and stays off the world boards.
    /// </summary>
    public void PedirBilhete(RunPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (PlanoDoBot.Current.NaCena) return; // the bot's runs are never ranked
        plan.NextTicket = null;
        int started = plan.RunsStarted, ask = ++tickets;
        bool daily = plan.NextDaily != null;
        _ = Task.Run(async () =>
        {
            try
            {
                if (identity == null && !await RegisterAsync(stop.Token)) return;
                var (ticket, problem) = await client.TicketAsync(identity!, daily, stop.Token);
                if (ticket == null)
                {
                    log($"leaderboards: no ticket for this run ({HordeRunner.Engine.LogText.Safe(problem)}); it stays off the world boards");
                    return;
                }
                answers.Enqueue(() =>
                {
                    if (ask != tickets) return; // the run was asked for again (a daily run after PLAY's own ask)
                    if (plan.RunsStarted == started) plan.NextTicket = ticket;
                    else log("leaderboards: the run's ticket came after the run had started; it stays off the world boards");
                });
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && stop.IsCancellationRequested)
            {
                // the game closed meanwhile
            }
        });
    }

    int tickets;

    /// <summary>Fetches a ranked run's recording, to watch; <paramref name="done"/> runs on the main thread with it or with the reason.</summary>
    public void PedirGravacao(long runId, Action<byte[]?, string?> done)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                var (recording, problem) = await client.RecordingAsync(runId, stop.Token);
                answers.Enqueue(() => done(recording, problem));
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && stop.IsCancellationRequested)
            {
                // the game closed meanwhile
            }
        });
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
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
                {
                    log($"leaderboards: {toQueue.Count} run(s) for the server could not be kept in {queue.FilePath} ({HordeRunner.Engine.LogText.Safe(e.Message)}); they are not posted (their recordings stay in replays/)");
                }
                if (queue.InMemory && queue.NextWaiting() != null)
                    log($"leaderboards: {queue.FilePath} could not be used this session; its waiting posts are not kept (their recordings stay in replays/)");
                queue.Dispose();
            }
        }
    }

    TimeSpan retryAfter;

    bool Drain(OnlinePostQueue queue)
    {
        bool any = false;
        // taken off only once stored: a refusal (a full disk) leaves it first in line for the next pass
        while (toQueue.TryPeek(out var recording))
        {
            queue.Add(recording, DateTime.UtcNow);
            toQueue.TryDequeue(out _);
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

    readonly SemaphoreSlim registering = new(1, 1);

    /// <summary>Registers this game once, whoever asks first (the worker before a post, a ticket before a run).</summary>
    async Task<bool> RegisterAsync(CancellationToken ct)
    {
        await registering.WaitAsync(ct);
        try
        {
            if (identity != null) return true;
            var (registered, problem) = await client.RegisterAsync(displayName, ct);
            // the name was refused (taken, or too like one that is): a name of the game's own instead
            for (int i = 0; i < 3 && registered == null && problem != null && !problem.Contains("reached", StringComparison.Ordinal); i++)
                (registered, problem) = await client.RegisterAsync(FallbackName(), ct);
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
        finally
        {
            registering.Release();
        }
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

    /// <summary>The player's display name when the boards take it, or a name of the game's own.</summary>
    public static string NomeParaOQuadro(string? wanted) => DisplayName.Check(wanted?.Trim(' '), out _) ?? FallbackName();

    /// <summary>Stops the worker; queued posts are on disk by then and go out on the next start.</summary>
    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(3)); }
        catch (AggregateException) { }
        client.Dispose();
        registering.Dispose();
        if (Current == this) Current = null;
    }
}
