namespace HordeRunner.Server.Storage;

/// <summary>
/// <see cref="RunId"/> is the new run, or for a duplicate or a used ticket the run that came first;
/// <see cref="RetryAfterMs"/> says when a post over the budget may come back.
/// </summary>
public readonly record struct PostResult(PostOutcome Outcome, long RunId, long RetryAfterMs = 0);
