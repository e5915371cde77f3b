namespace HordeRunner.Server.Storage;

/// <summary>
/// Everything the server keeps. The server holds nothing between requests itself, so several instances
/// can share one store; each operation is one short transaction.
/// </summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for the start-up line.</summary>
    string Kind { get; }

    /// <summary>Creates the tables (or adds what an older server's lack); safe when several instances start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>A new player; null when another player's name has the same <paramref name="nameKey"/> (looks the same).</summary>
    Task<long?> AddPlayerAsync(string name, string nameKey, byte[] secretHash, long nowMs, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerAsync(long id, CancellationToken ct);

    Task IssueTicketAsync(NewTicket ticket, CancellationToken ct);

    /// <summary>
    /// Queues a run for verification, under its player's lock: unless the player posted the same file
    /// before, its ticket is unknown, another player's or used, the player has too many waiting or its
    /// hour's verification budget is spent. A queued run takes its ticket and its turn in the fair queue.
    /// </summary>
    Task<PostResult> AddRunAsync(NewRun run, PostRules rules, CancellationToken ct);

    Task<RunRecord?> FindRunAsync(long id, CancellationToken ct);

    /// <summary>A player's latest runs, newest first, whatever became of them: ranked or not, each is the player's own.</summary>
    Task<IReadOnlyList<RunRecord>> PlayerRunsAsync(long playerId, int count, CancellationToken ct);

    /// <summary>A ranked run's recording, for anyone to watch; null for any other run.</summary>
    Task<byte[]?> RankedRecordingAsync(long id, CancellationToken ct);

    /// <summary>
    /// Takes the pending run (or one whose claim lapsed) whose turn comes first: turns are given so each
    /// player's runs are served in proportion to what they cost, whoever posted most. Null when none
    /// waits. Two workers, in one instance or in two, never hold the same run.
    /// </summary>
    Task<ClaimedRun?> ClaimPendingAsync(string claimToken, long nowMs, long leaseUntilMs, CancellationToken ct);

    /// <summary>Extends a claim still held; false when it was lost meanwhile.</summary>
    Task<bool> RenewClaimAsync(long runId, string claimToken, long leaseUntilMs, CancellationToken ct);

    /// <summary>Stores the verdict and, for a verified run, ranks it; false when the claim was lost meanwhile.</summary>
    Task<bool> CompleteAsync(RunCompletion completion, CancellationToken ct);

    Task<BoardPage> ReadBoardAsync(BoardQuery query, CancellationToken ct);

    /// <summary>Counts one more request under <paramref name="key"/> in the window starting at <paramref name="windowStartMs"/>; returns the count so far.</summary>
    Task<long> CountRequestAsync(string key, long windowStartMs, CancellationToken ct);

    /// <summary>A secret of the server's, made at random the first time it is asked for and the same for every instance after.</summary>
    Task<byte[]> SecretAsync(string name, CancellationToken ct);
}
