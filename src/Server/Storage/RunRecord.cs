using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Storage;

/// <summary>A run as stored; results are known once it has been verified (or found not to match).</summary>
public sealed record RunRecord(
    long Id,
    long PlayerId,
    string State,
    string? Reason,
    long PostedMs,
    long? VerifiedMs,
    int Attempts,
    RunFigures? Recorded,
    RunFigures? Recomputed,
    RunHeaderInfo? Header,
    bool Ticketed = false,
    int Medkits = 0);
