using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// What the next run of one runtime will be: its seed, whether it is the daily street, whether the
/// bot plays it, whether it is recorded, or which recording it replays. One per runtime, so
/// runtimes side by side (the server's verifications) never share one.
/// </summary>
public sealed class RunPlan
{
    static readonly PerRuntime<RunPlan> plans = new();

    public static RunPlan For(Runtime runtime) => plans.For(runtime, static _ => new RunPlan());

    /// <summary>The plan of the runtime on this thread.</summary>
    public static RunPlan Current => For(Runtime.Current);

    /// <summary>The next run's seed; taken by that run. Null: drawn from the session's random source.</summary>
    public int? NextSeed { get; set; }
    /// <summary>The next run plays this day's street; taken by that run.</summary>
    public DateOnly? NextDaily { get; set; }
    /// <summary>Record every run (the game does; a replay never records itself).</summary>
    public bool Record { get; set; } = true;
    /// <summary>Set while a recording is being replayed: the run takes its seed from it and records nothing.</summary>
    public RunRecording? Replaying { get; set; }

    /// <summary>A replayed bot run whose bot came with the scene: the run scene's builder adds one.</summary>
    public bool BotInScene => Replaying?.Header.BotFrame == 0;

    /// <summary>
    /// The leaderboard server's ticket for the next run, set on the frame loop when it arrives; taken by
    /// that run, which then plays the ticket's seed (and its daily street). None: the run stays local.
    /// </summary>
    public RunTicket? NextTicket { get; set; }
    /// <summary>Called on the frame loop when PLAY is pressed, before the run's scene loads: the online client asks for its ticket then.</summary>
    public Action<RunPlan>? RunAsked { get; set; }
    /// <summary>Runs started on this runtime: a ticket asked for before the last start came too late for it.</summary>
    public int RunsStarted { get; internal set; }

    /// <summary>
    /// The one way a run's end reaches the game: raised once per run played here (never for a replay),
    /// on the main thread, as the frame after the game-over panel starts, or as the run is left or the
    /// game closed. The save, the local boards, the replay library and the online post subscribe.
    /// </summary>
    public event Action<FinishedRun>? RunEnded;

    /// <summary>Hands the run to every subscriber; one that fails is a log line, and the others still hear it.</summary>
    internal void RaiseRunEnded(FinishedRun run)
    {
        if (RunEnded is not { } all) return;
        foreach (Action<FinishedRun> subscriber in all.GetInvocationList())
        {
            try { subscriber(run); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Debug.Log($"error: the run's end could not be kept by {subscriber.Method.DeclaringType?.Name}: {ex.GetType().Name}: {LogText.Safe(ex.Message)}");
            }
        }
    }

    /// <summary>The run now under way: its seed and daily date, as its recorder took them.</summary>
    public int CurrentSeed { get; internal set; }
    public DateOnly? CurrentDaily { get; internal set; }
    public string CurrentTicket { get; internal set; } = "";
}
