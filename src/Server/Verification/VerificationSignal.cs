namespace HordeRunner.Server.Verification;

/// <summary>
/// Wakes an idle worker when this instance takes a post. Only a hint: the queue itself is the store,
/// and workers also look on their own every few hundred milliseconds for posts other instances took.
/// </summary>
public sealed class VerificationSignal : IDisposable
{
    readonly SemaphoreSlim waiting = new(0, int.MaxValue);

    public void Poke()
    {
        if (waiting.CurrentCount < 64) waiting.Release();
    }

    public Task<bool> WaitAsync(TimeSpan timeout, CancellationToken ct) => waiting.WaitAsync(timeout, ct);

    public void Dispose() => waiting.Dispose();
}
