namespace HordeRunner.Desktop;

/// <summary>Where the last frame's time went, in milliseconds, for the benchmark and debug readouts.</summary>
public sealed class FrameTimings
{
    public double Step { get; internal set; }
    public double Scene { get; internal set; }
    public double Ui { get; internal set; }
    public double Present { get; internal set; }
}
