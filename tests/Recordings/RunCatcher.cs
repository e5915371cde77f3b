using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Recordings;

/// <summary>
/// Listens for the runs that end on a runtime and hands over their recordings, which the game packs
/// off the frame loop: <see cref="Last"/> waits for that work, so a caller on the game's thread gets
/// the file the library and the online post got.
/// </summary>
public sealed class RunCatcher
{
    readonly Runtime runtime;
    readonly List<FinishedRun> ended = [];

    public RunCatcher(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        RunPlan.For(runtime).RunEnded += ended.Add;
    }

    /// <summary>Every run that has ended on the runtime since this began listening, in order.</summary>
    public IReadOnlyList<FinishedRun> Ended => ended;

    /// <summary>The recordings of the runs ended so far, once packed (a run not recorded, or not packed, has none).</summary>
    public List<RecordedRun> All(TimeSpan? timeout = null)
    {
        if (!runtime.WaitForWorkers(timeout ?? TimeSpan.FromSeconds(60))) throw new TimeoutException("the game's workers did not finish packing the runs");
        return [.. ended.Select(r => r.Recording?.Result).OfType<RecordedRun>()];
    }

    /// <summary>The last run's recording; fails when no run ended with one.</summary>
    public RecordedRun Last(TimeSpan? timeout = null)
        => All(timeout).LastOrDefault() ?? throw new InvalidOperationException($"no run left a recording ({ended.Count} ended)");
}
