using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Everything a run depends on besides its frames: the build that played it, the run's seed, the
/// character and medkits, the daily street's date, the settings in force and the state the scene
/// load started from.
/// </summary>
public sealed class RunHeader
{
    public ushort FormatVersion { get; init; } = RecordingFormat.Version;
    public string BuildId { get; init; } = RecordingFormat.CurrentBuildId;
    public int Seed { get; init; }
    public int Character { get; init; }
    public int Medkits { get; init; }
    /// <summary>The medkits left in the player's stock as the run began (what the bot's show reads to pick its medkit).</summary>
    public int MedkitStock { get; init; }
    /// <summary>The UTC date of the daily street this run played, or null for an ordinary run.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>The frame before which the bot joined the run (0: it came with the scene); -1 for none.</summary>
    public int BotFrame { get; init; } = -1;
    /// <summary>Played by the bot: kept apart and never ranked. One rule for the replay and the judge: a bot joined it.</summary>
    public bool IsBot => BotFrame >= 0;

    // settings that change how the same frames play out
    public float FixedDeltaTime { get; init; } = RecordingFormat.FixedDeltaTime;
    public float MaximumDeltaTime { get; init; } = RecordingFormat.MaximumDeltaTime;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>The text and HUD size in percent: it lays out the on-screen controls and cards the mouse presses.</summary>
    public int TextScale { get; init; } = GameSettings.MinTextScale;
    /// <summary>The key and pad bindings: the frames hold devices, the bindings turn them into the game's inputs.</summary>
    public InputMap Bindings { get; init; } = GameInputMap.CreateDefault();
    public SceneStartState Start { get; init; } = new();

    /// <summary>The leaderboard server's ticket the run was played on ("" for none: played offline, never ranked).</summary>
    public string Ticket { get; init; } = "";

    /// <summary>How many frames the recording holds.</summary>
    public int FrameCount { get; init; }
}
