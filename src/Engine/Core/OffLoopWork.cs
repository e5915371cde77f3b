using System.Collections.Concurrent;

namespace HordeRunner.Engine;

/// <summary>
/// A runtime's work off its frame loop: its named <see cref="WorkQueue"/>s, and what their jobs hand
/// back to the main thread, run there in the order it came.
/// </summary>
internal sealed class OffLoopWork
{
    readonly ConcurrentQueue<Action> posted = new();
    readonly Dictionary<string, WorkQueue> queues = new(StringComparer.Ordinal);

    public bool HasPosted => !posted.IsEmpty;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    public WorkQueue Queue(Runtime runtime, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (queues)
        {
            if (!queues.TryGetValue(name, out var queue)) queues[name] = queue = new WorkQueue(runtime, name);
            return queue;
        }
    }

    public bool WaitForIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        bool idle;
        do
        {
            idle = true;
            foreach (var q in All()) idle &= q.WaitForIdle(until - DateTime.UtcNow);
        }
        // a job may hand another queue more work: done once a pass finds every queue still
        while (idle && !Array.TrueForAll(All(), q => q.WaitForIdle(TimeSpan.Zero)));
        return idle;
    }

    /// <summary>Runs, on the calling (main) thread, what has been handed back; one that fails is a log line.</summary>
    public void RunPosted(GameLog log)
    {
        while (posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Write($"error: what a worker handed back failed: {ex.GetType().Name}: {LogText.Safe(ex.Message)}");
            }
        }
    }

    WorkQueue[] All()
    {
        lock (queues) return [.. queues.Values];
    }
}
