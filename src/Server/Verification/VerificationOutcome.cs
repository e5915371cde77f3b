namespace HordeRunner.Server.Verification;

/// <summary>
/// What verifying one recording found. <see cref="Reason"/> is short and safe to show to the poster;
/// <see cref="OwnSeconds"/> is the recording's own duration, play and pauses (the sum of its frames' times);
/// <see cref="MedkitsUsed"/> the medkits the replayed runner used of those it carried.
/// </summary>
public sealed record VerificationOutcome(
    VerificationStatus Status,
    string Reason,
    RunFigures? Recorded = null,
    RunFigures? Recomputed = null,
    RunHeaderInfo? Header = null,
    double OwnSeconds = 0,
    int MedkitsUsed = 0);
