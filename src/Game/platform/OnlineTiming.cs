namespace HordeRunner.Game;

/// <summary>How patiently the online worker retries and polls; tests shorten these.</summary>
public sealed record OnlineTiming
{
    /// <summary>First wait after the server could not be reached; doubles up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>How often the state of posts the server is still checking is asked for.</summary>
    public TimeSpan PollPending { get; init; } = TimeSpan.FromSeconds(3);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);
}
