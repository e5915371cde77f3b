using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace HordeRunner.Server.Api;

/// <summary>
/// Per-address limits through ASP.NET Core's rate limiter: every request, and tighter ones for
/// registering and posting. They are kept per instance; behind a load balancer each instance enforces
/// its share. A refused request gets 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public const string Registration = "registration", Posting = "posting";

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
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => Window(Address(ctx), limits.RequestsPerAddress, window));
            o.AddPolicy(Registration, ctx => Window(Address(ctx), limits.RegistrationsPerAddress, window));
            o.AddPolicy(Posting, ctx => Window(Address(ctx), limits.PostsPerAddress, window));
        });
    }

    static RateLimitPartition<string> Window(string key, int permits, TimeSpan window)
        => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = window,
            QueueLimit = 0,
        });

    /// <summary>The client's address; behind a trusted proxy, the forwarded-headers middleware has already put the real one here.</summary>
    static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
