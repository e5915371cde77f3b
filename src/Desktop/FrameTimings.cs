namespace HordeRunner.Desktop;

/// <summary>Where the last frame's time went, in milliseconds, for the benchmark and debug readouts.</summary>
public sealed class FrameTimings
{
    public double Step { get; internal set; }
    public double Scene { get; internal set; }
    public double Ui { get; internal set; }
    public double Present { get; internal set; }
    /// <summary>How far past due the frame's wait ended (or the frame began, when it was due already).</summary>
    public double Late { get; internal set; }
    /// <summary>When the frame's picture was handed to the screen (a Stopwatch timestamp).</summary>
    public long PresentedAt { get; internal set; }
}
