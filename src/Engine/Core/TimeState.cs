namespace HordeRunner.Engine;

/// <summary>One runtime's clocks. Game code reads them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public const float DefaultMaximumDeltaTime = 1f / 3f, DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game is told about; longer frames (a stall, the first frame) are cut.</summary>
    public float MaximumDeltaTime = DefaultMaximumDeltaTime;
    public float FixedDeltaTime = DefaultFixedDeltaTime;

    float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite value >= 0");
    }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
}
