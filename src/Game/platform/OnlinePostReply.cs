/*
 * Carries one post's outcome with the details needed to act on it.
 */
namespace HordeRunner.Game;

/// <summary>
/// A default value reads as Accepted with run 0.
/// </summary>
public readonly record struct OnlinePostReply(OnlinePostOutcome Outcome, long RunId = 0, string? Reason = null, TimeSpan RetryAfter = default);
