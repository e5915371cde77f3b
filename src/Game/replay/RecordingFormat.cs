using System.Security.Cryptography;
using System.Text;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The recording file's fixed facts: its magic, version, the build id and the limits a reader holds a file to.</summary>
public static class RecordingFormat
{
    /// <summary>
    /// 2: the header holds the text and HUD size; the bot flag must agree with the bot's frame.
    /// 3: it also holds, last, the leaderboard server's run ticket the run was played on.
    /// </summary>
    public const ushort Version = 3;
    public static ReadOnlySpan<byte> Magic => "HRRC"u8;

    /// <summary>
    /// The build that runs recordings: the engine and game assemblies' module ids, which change with
    /// any change to their code. A recording of another build may replay differently and is not judged.
    /// </summary>
    public static string CurrentBuildId { get; } = ComputeBuildId();

    static string ComputeBuildId()
    {
        var ids = typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(RecordingFormat).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(ids));
        return "hr1-" + Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    // the reader's limits, checked against the header before anything is sized by it
    public const int MaxFileBytes = 4 << 20;
    public const int MaxHeaderBytes = 8 << 10;
    public const int MaxBodyBytes = 16 << 20;
    /// <summary>Four hours at 240 frames a second.</summary>
    public const int MaxFrames = 4 * 3600 * 240;
    /// <summary>The longest a recording may last, play and pauses together.</summary>
    public const double MaxSeconds = 4 * 3600;
    public const int MaxBuildIdBytes = 64;
    public const int MaxTicketBytes = 64;
    public const int MaxActions = 32;
    public const int MaxBindingsPerList = 16;
    public const int MaxNameBytes = 32;
    public const int MaxGhostSamples = MaxFrames;

    /// <summary>Frame times are kept in steps of this many seconds when they are whole steps (the desktop's are).</summary>
    public const double FrameTimeQuantum = FrameTimeQuantizer.DefaultQuantum;

    // this build's time rules: a recording that asks for another step, another longest frame, another
    // time scale or frames outside these bounds is not a run this build plays, and is refused
    public const float FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
    public const float MaximumDeltaTime = TimeState.DefaultMaximumDeltaTime;
    /// <summary>Every frame of a run lasts this long at least (the desktop never runs faster than 500 frames a second)...</summary>
    public const float ShortestFrame = FrameTimeQuantizer.ShortestFrame;
    /// <summary>...and this long at most (a longer stall is cut to it).</summary>
    public const float LongestFrame = FrameTimeQuantizer.LongestFrame;

    /// <summary>Why a header breaks this build's time rules, or null when it keeps them.</summary>
    public static string? BreaksTimeRules(RunHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (BitConverter.SingleToUInt32Bits(header.FixedDeltaTime) != BitConverter.SingleToUInt32Bits(FixedDeltaTime))
            return $"its fixed step of {Ms(header.FixedDeltaTime)} is not this build's {Ms(FixedDeltaTime)}";
        if (BitConverter.SingleToUInt32Bits(header.MaximumDeltaTime) != BitConverter.SingleToUInt32Bits(MaximumDeltaTime))
            return $"its longest frame of {Ms(header.MaximumDeltaTime)} is not this build's {Ms(MaximumDeltaTime)}";
        var start = header.Start;
        // the game's time runs (1) or stands still in a pause (0): nothing else
        if (start.TimeScale is not (0f or 1f)) return $"it starts at a time scale of {start.TimeScale:0.###}; this build plays at 1 or pauses at 0";
        if (!(start.FixedRemainder >= 0 && start.FixedRemainder < FixedDeltaTime)) return "it starts with more than one fixed step of time gathered";
        return null;
    }

    /// <summary>Why a frame's time is outside this build's bounds, or null when it is inside.</summary>
    public static string? BreaksFrameBounds(float deltaTime, int frame)
        => deltaTime is >= ShortestFrame and <= LongestFrame ? null
            : $"frame {frame} lasts {Ms(deltaTime)}; this build's frames last {Ms(ShortestFrame)} to {Ms(LongestFrame)}";

    static string Ms(float seconds) => float.IsFinite(seconds)
        ? (seconds * 1000).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " ms"
        : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
