using System.Globalization;
using System.Threading.RateLimiting;
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Api;

/// <summary>
/// The registration, post and ticket limits, per address or per player, in fixed windows. With one
/// instance they are counted in memory; with several (the store says so, or the setting) in the store,
/// so a player spread over instances by a load balancer still gets one allowance, not one per instance.
/// </summary>
public sealed class RateGate : IDisposable
{
    readonly ILeaderboardStore? shared;
    readonly TimeProvider clock;
    readonly long windowMs;
    readonly PartitionedRateLimiter<(string key, int permits)> local;

    public RateGate(RateLimitOptions limits, ILeaderboardStore store, TimeProvider clock)
    {
        this.clock = clock;
        windowMs = Math.Max(1, limits.WindowSeconds) * 1000L;
        shared = limits.InStore ?? store is PostgresLeaderboardStore ? store : null;
        var window = TimeSpan.FromMilliseconds(windowMs);
        local = PartitionedRateLimiter.Create<(string key, int permits), string>(k => RateLimitPartition.GetFixedWindowLimiter(k.key,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, k.permits), Window = window, QueueLimit = 0 }));
    }

    /// <summary>Takes one permit of <paramref name="key"/>'s window; null when taken, else how long until the window turns.</summary>
    public async Task<TimeSpan?> TakeAsync(string key, int permits, CancellationToken ct)
    {
        if (shared == null)
        {
            using var lease = local.AttemptAcquire((key, permits));
            if (lease.IsAcquired) return null;
            return lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromMilliseconds(windowMs);
        }
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long start = now / windowMs * windowMs;
        if (await shared.CountRequestAsync(key, start, ct) <= Math.Max(1, permits)) return null;
        return TimeSpan.FromMilliseconds(start + windowMs - now);
    }

    /// <summary>The 429 a refused request gets, with Retry-After.</summary>
    public static IResult TooMany(HttpContext ctx, TimeSpan after, string reason)
    {
        ctx.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return ApiError.Status(StatusCodes.Status429TooManyRequests, reason);
    }

    public void Dispose() => local.Dispose();
}
