namespace HordeRunner.Game;

/// <summary>What verifying one recording found.</summary>
public sealed class VerificationOutcome
{
    public required VerificationStatus Status { get; init; }
    /// <summary>For a mismatch, the first frame (from 0) whose state differed; the frame count when only the result did.</summary>
    public int? Frame { get; init; }
    /// <summary>A short reason for anything but <see cref="VerificationStatus.Verified"/>.</summary>
    public string? Reason { get; init; }
    public RunHeader? Header { get; init; }
    public RunResult? Recorded { get; init; }
    public RunResult? Recomputed { get; init; }
    public RunEnd? End { get; init; }
    /// <summary>Frames replayed and the game seconds they covered.</summary>
    public int FramesReplayed { get; init; }
    public double GameSeconds { get; init; }
    /// <summary>The recording's own duration (its frames' times, play and pauses), and the part of it the game's time stood still.</summary>
    public double Duration { get; init; }
    public double PausedSeconds { get; init; }
    /// <summary>
    /// The medkits the runner used: those it took into the run less those it still held where the replay
    /// stopped (none for a run that never reached its runner).
    /// </summary>
    public int MedkitsUsed { get; init; }

    public bool IsVerified => Status == VerificationStatus.Verified;

    public override string ToString() => Status switch
    {
        VerificationStatus.Verified => "verified",
        VerificationStatus.Mismatch => $"mismatch at frame {Frame}",
        VerificationStatus.Unverifiable => "unverifiable: " + Reason,
        _ => "malformed: " + Reason,
    };
}
