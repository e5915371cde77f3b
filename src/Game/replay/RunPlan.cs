using System.Runtime.CompilerServices;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// What the next run of one runtime will be: its seed, whether it is the daily street, whether the
/// bot plays it, whether it is recorded, or which recording it replays. One per runtime, so
/// runtimes side by side (the server's verifications) never share one.
/// </summary>
public sealed class RunPlan
{
    static readonly ConditionalWeakTable<Runtime, RunPlan> plans = new();

    public static RunPlan For(Runtime runtime) => plans.GetValue(runtime, static _ => new RunPlan());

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

    /// <summary>Called on the frame loop when a recorded run ends, with the file's bytes.</summary>
    public Action<RunRecording, byte[]>? Recorded { get; set; }

    /// <summary>The last write to the daily board, which runs off the frame loop; readers wait for it.</summary>
    public Task? DailyBoardWrite { get; internal set; }

    /// <summary>The run now under way: its seed and daily date, as its recorder took them.</summary>
    public int CurrentSeed { get; internal set; }
    public DateOnly? CurrentDaily { get; internal set; }
    public string CurrentTicket { get; internal set; } = "";
}
