namespace HordeRunner.Game;

/// <summary>
/// A run that has just ended, as <see cref="RunPlan.RunEnded"/> hands it, once, on the main thread, to
/// each part of the game that keeps something of it: the save, the local boards, the replay library
/// and the online post. What it says was decided once, when it ended; no subscriber decides it again.
/// </summary>
public sealed class FinishedRun
{
    internal FinishedRun(RunResult result, RunEnd end, bool newBest, bool isBot, int character, DateOnly? daily, Task<RecordedRun?>? recording)
    {
        Result = result;
        End = end;
        NewBest = newBest;
        IsBot = isBot;
        Character = character;
        Daily = daily;
        Recording = recording;
    }

    /// <summary>What the run scored, as the game-over panel counts it.</summary>
    public RunResult Result { get; }
    public RunEnd End { get; }
    /// <summary>The game-over panel raised at least one of the player's bests (a run left early, or the bot's, never does).</summary>
    public bool NewBest { get; }
    /// <summary>A bot played it: it changes nothing of the player's, is kept apart and is never ranked.</summary>
    public bool IsBot { get; }
    public int Character { get; }
    /// <summary>The daily street's date, or null for an ordinary run.</summary>
    public DateOnly? Daily { get; }

    /// <summary>
    /// The run's recording, packed and checked off the frame loop on the replays' queue (null when this
    /// run is not recorded: one staged for a screenshot); its result is null when it could not be packed.
    /// </summary>
    public Task<RecordedRun?>? Recording { get; }
}
