using HordeRunner.Server.Storage;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Verification;

/// <summary>
/// A fixed pool of verification loops. Each claims one pending run at a time from the store, re-simulates
/// it and records the verdict. The pool's size bounds the cores verification can take, so a flood of
/// posts only lengthens the queue; request handling keeps the rest of the machine.
/// </summary>
public sealed class VerificationWorker(
    ILeaderboardStore store, IRunVerifier verifier, VerificationSignal signal, IOptions<ServerOptions> options,
    TimeProvider clock, ILogger<VerificationWorker> log) : BackgroundService
{
    readonly string instance = Guid.NewGuid().ToString("N")[..12];
    readonly JudgeRules rules = JudgeRules.From(options.Value);

    public static int PoolSize(ServerOptions o) => o.VerifyWorkers > 0 ? o.VerifyWorkers : Math.Max(1, Environment.ProcessorCount / 4);

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        var o = options.Value;
        if (!o.VerifyEnabled)
        {
            log.LogInformation("verification is off: posted runs stay pending");
            return Task.CompletedTask;
        }
        int size = PoolSize(o);
        log.LogInformation("verification: {Workers} workers on this instance", size);
        var loops = new Task[size];
        for (int i = 0; i < size; i++)
        {
            int n = i;
            loops[i] = Task.Factory.StartNew(() => LoopAsync(n, stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }
        return Task.WhenAll(loops);
    }

    async Task LoopAsync(int n, CancellationToken stop)
    {
        var o = options.Value;
        var idle = TimeSpan.FromMilliseconds(Math.Max(10, o.VerifyPollMilliseconds));
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await VerifyOneAsync(n, o, stop)) await signal.WaitAsync(idle, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // the store went away for a moment: the claim lapses and the run is taken again later
                log.LogWarning("verification worker {Worker}: {Error}", n, e.Message);
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>One run claimed, verified and completed; false when nothing was waiting.</summary>
    async Task<bool> VerifyOneAsync(int n, ServerOptions o, CancellationToken stop)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long lease = Math.Max(1, o.VerifyLeaseSeconds) * 1000L;
        string token = instance + "-" + n + "-" + Guid.NewGuid().ToString("N")[..8];
        var run = await store.ClaimPendingAsync(token, now, now + lease, stop);
        if (run == null) return false;

        VerificationOutcome outcome;
        using (var verifying = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            // the claim is renewed while the run replays, so a long verification is never taken over and done twice
            var renewing = RenewAsync(run, lease, verifying.Token);
            try { outcome = verifier.Verify(run.Recording); }
            catch (Exception e)
            {
                // a verifier fault is ours, not the player's: keep the run unranked and say so
                log.LogError("verification of run {Run} failed: {Error}", run.Id, e.Message);
                outcome = new VerificationOutcome(VerificationStatus.Unverifiable, "the server could not replay this recording");
            }
            await verifying.CancelAsync();
            await renewing;
        }
        var done = RunJudge.Judge(run, outcome, rules, clock.GetUtcNow().ToUnixTimeMilliseconds());
        if (await store.CompleteAsync(done, stop))
            log.LogInformation("run {Run}: {State}{Reason}", run.Id, done.State, done.Reason == null ? "" : " (" + done.Reason + ")");
        else
            log.LogWarning("run {Run}: the claim lapsed before its verdict; another worker takes it", run.Id);
        return true;
    }

    async Task RenewAsync(ClaimedRun run, long leaseMs, CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Math.Max(50, leaseMs / 3)), clock);
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                long until = clock.GetUtcNow().ToUnixTimeMilliseconds() + leaseMs;
                if (!await store.RenewClaimAsync(run.Id, run.ClaimToken, until, ct))
                {
                    log.LogWarning("run {Run}: its claim was lost while it was being verified", run.Id);
                    return;
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // the store went away for a moment: the verdict's own write will tell whether the claim held
            log.LogWarning("run {Run}: the claim could not be renewed ({Error})", run.Id, e.Message);
        }
    }
}
