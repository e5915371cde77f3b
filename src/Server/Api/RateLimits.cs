using System.Globalization;
using System.Threading.RateLimiting;

namespace HordeRunner.Server.Api;

/// <summary>
/// The flood guard in front of everything: every request from one address, per window, through ASP.NET
/// Core's rate limiter. It is kept per instance (it is there to spare the database, so it must not
/// cost a write itself); the limits that count, registrations, posts and tickets, are the
/// <see cref="RateGate"/>'s. A refused request gets 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services, RateLimitOptions limits)
    {
        var window = TimeSpan.FromSeconds(Math.Max(1, limits.WindowSeconds));
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, ct) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await context.HttpContext.Response.WriteAsJsonAsync(new ApiError("too many requests; try again later"), Json.Options, ct);
            };
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => RateLimitPartition.GetFixedWindowLimiter(Address(ctx),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, limits.RequestsPerAddress), Window = window, QueueLimit = 0 }));
        });
    }

    /// <summary>The client's address; behind a trusted proxy, the forwarded-headers middleware has already put the real one here.</summary>
    public static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
