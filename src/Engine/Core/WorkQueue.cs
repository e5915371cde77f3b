namespace HordeRunner.Engine;

/// <summary>
/// Work a runtime does off its frame loop, one job at a time in the order it was handed over: a frame
/// gives a job away and goes on. A job never touches the scene; what it has for the game goes back
/// through <see cref="Runtime.Post"/> and its log lines through <see cref="Runtime.PostLog"/>, both
/// run on the main thread at the start of a frame. A job that throws is one log line and gives its
/// type's default; the jobs after it still run. Made by <see cref="Runtime.Worker"/>, which waits for
/// every queue when the runtime closes.
/// </summary>
public sealed class WorkQueue
{
    readonly Runtime runtime;
    readonly object gate = new();
    Task last = Task.CompletedTask;

    internal WorkQueue(Runtime runtime, string name)
    {
        this.runtime = runtime;
        Name = name;
    }

    /// <summary>What the queue works on, as its log lines name it.</summary>
    public string Name { get; }

    /// <summary>Queues <paramref name="job"/> after everything handed over before it; returns at once.</summary>
    public Task Run(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        return Run<bool>(() => { job(); return true; });
    }

    /// <inheritdoc cref="Run(Action)"/>
    public Task<T?> Run<T>(Func<T> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (gate)
        {
            var next = last.ContinueWith(_ => Guarded(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            last = next;
            return next;
        }
    }

    T? Guarded<T>(Func<T> job)
    {
        try { return job(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.PostLog($"error: {Name}: {e.GetType().Name}: {LogText.Safe(e.Message)}");
            return default;
        }
    }

    /// <summary>Waits until every job handed over so far has run (<see cref="Timeout.InfiniteTimeSpan"/>: however long); false when the deadline came first.</summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        Task tail;
        lock (gate) tail = last;
        if (timeout != Timeout.InfiniteTimeSpan && timeout < TimeSpan.Zero) timeout = TimeSpan.Zero;
        // a job's own fault never reaches here (Guarded keeps it), so this only waits
        return tail.Wait(timeout);
    }
}
