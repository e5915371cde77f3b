namespace HordeRunner.Game;

/// <summary>A file that is not a recording this game can read: damaged, cut short, too large or not one at all.</summary>
public sealed class RecordingRejectedException : Exception
{
    public RecordingRejectedException(string reason) : base(reason) => Reason = reason;
    public RecordingRejectedException() : this("not a recording") { }
    public RecordingRejectedException(string reason, Exception inner) : base(reason, inner) => Reason = reason;

    /// <summary>A short reason, fit to show a player or to send back from the server.</summary>
    public string Reason { get; } = "not a recording";

    internal static RecordingRejectedException Truncated(string what) => new($"the recording ends early (in {what})");
    internal static RecordingRejectedException Malformed(string why) => new($"damaged recording: {why}");
}
