using System.Threading.RateLimiting;

namespace HordeRunner.Server.Api;

/// <summary>
/// The per-player post limit. It is taken after the secret checked out, not from the claimed id in the
/// middleware: otherwise anyone could spend another player's allowance by posting under their id.
/// </summary>
public sealed class PlayerPostLimiter : IDisposable
{
    readonly PartitionedRateLimiter<long> limiter;

    public PlayerPostLimiter(RateLimitOptions limits)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, limits.WindowSeconds));
        limiter = PartitionedRateLimiter.Create<long, long>(player => RateLimitPartition.GetFixedWindowLimiter(player,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, limits.PostsPerPlayer), Window = window, QueueLimit = 0 }));
    }

    public RateLimitLease Acquire(long player) => limiter.AttemptAcquire(player);

    public void Dispose() => limiter.Dispose();
}
