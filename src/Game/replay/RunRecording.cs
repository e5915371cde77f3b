namespace HordeRunner.Game;

/// <summary>
/// A run as a file keeps it: the header it depends on, its frames, the samples a replay is checked
/// against, the ghost track and the result that closes it. Read with <see cref="RecordingReader"/>.
/// </summary>
public sealed class RunRecording
{
    internal RunRecording(RunHeader header, RunResult result, RunEnd end, byte[] body, int framesStart, int framesEnd, int samplesStart, int samplesEnd, GhostTrack ghost)
    {
        Header = header;
        Result = result;
        End = end;
        Body = body;
        FramesStart = framesStart;
        FramesEnd = framesEnd;
        SamplesStart = samplesStart;
        SamplesEnd = samplesEnd;
        Ghost = ghost;
    }

    public RunHeader Header { get; }
    /// <summary>The result the recording claims.</summary>
    public RunResult Result { get; }
    public RunEnd End { get; }
    public GhostTrack Ghost { get; }

    internal byte[] Body { get; }
    internal int FramesStart { get; }
    internal int FramesEnd { get; }
    internal int SamplesStart { get; }
    internal int SamplesEnd { get; }

    /// <summary>A fresh cursor over the frames, from the first.</summary>
    public FrameCursor Frames() => new(this);

    /// <summary>The recording's own duration: its frames' times added up, play and pauses alike.</summary>
    public double Duration { get; internal set; }

    /// <summary>Run time the recording covers, in game seconds (what the ghost track spans).</summary>
    public float GameSeconds => Ghost.Duration;
}
