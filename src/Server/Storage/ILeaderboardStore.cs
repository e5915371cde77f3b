namespace HordeRunner.Server.Storage;

/// <summary>
/// Everything the server keeps. The server holds nothing between requests itself, so several instances
/// can share one store; each operation is one short transaction.
/// </summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for the start-up line.</summary>
    string Kind { get; }

    /// <summary>Creates the tables when missing; safe when several instances start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    Task<long> AddPlayerAsync(string name, byte[] secretHash, long nowMs, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerAsync(long id, CancellationToken ct);

    /// <summary>Queues a run for verification, unless the same recording was posted before or the player has too many waiting.</summary>
    Task<PostResult> AddRunAsync(NewRun run, int maxPendingPerPlayer, CancellationToken ct);

    Task<RunRecord?> FindRunAsync(long id, CancellationToken ct);

    /// <summary>
    /// Takes the oldest pending run (or one whose claim lapsed) for this worker; null when none waits.
    /// Two workers, in one instance or in two, never hold the same run.
    /// </summary>
    Task<ClaimedRun?> ClaimPendingAsync(string claimToken, long nowMs, long leaseUntilMs, CancellationToken ct);

    /// <summary>Stores the verdict and, for a verified run, ranks it; false when the claim was lost meanwhile.</summary>
    Task<bool> CompleteAsync(RunCompletion completion, CancellationToken ct);

    Task<BoardPage> ReadBoardAsync(BoardQuery query, CancellationToken ct);
}
