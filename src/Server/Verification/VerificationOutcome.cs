namespace HordeRunner.Server.Verification;

/// <summary>What verifying one recording found. <see cref="Reason"/> is short and safe to show to the poster.</summary>
public sealed record VerificationOutcome(
    VerificationStatus Status,
    string Reason,
    RunFigures? Recorded = null,
    RunFigures? Recomputed = null,
    RunHeaderInfo? Header = null);
