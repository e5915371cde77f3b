using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Storage;

/// <summary>The verdict on a claimed run. <see cref="Ranked"/> is what goes on the boards (empty unless verified); <see cref="Medkits"/> (those the run used) goes beside it on the board rows.</summary>
public sealed record RunCompletion(
    long RunId,
    long PlayerId,
    string ClaimToken,
    string State,
    string? Reason,
    long NowMs,
    RunFigures? Recorded,
    RunFigures? Recomputed,
    RunHeaderInfo? Header,
    IReadOnlyList<BoardValue> Ranked,
    int Medkits = 0);
