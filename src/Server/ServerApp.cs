using System.Net;
using HordeRunner.Server.Api;
using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server;

/// <summary>Builds the leaderboard server: its store, verifier, limits and the /api/v1 routes.</summary>
public static class ServerApp
{
    public const string PostgresVariable = "HORDERUNNER_POSTGRES";

    /// <param name="services">Replaces services after the defaults (a test's clock or verifier).</param>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // a failed start is said once, by RunAsync, not as a stack trace from the host as well
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        options.Postgres ??= builder.Configuration.GetConnectionString("Postgres") ?? Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrWhiteSpace(options.Postgres)) options.Postgres = null;
        builder.Services.AddSingleton(Options.Create(options));

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRecordingBytes + 4096L;
            // what a connection may have buffered before the server reads it: posts waiting for an
            // inspection slot hold their bodies in the socket, not in memory
            k.Limits.MaxRequestBufferSize = 64 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        });
        builder.Services.AddRequestTimeouts(t => t.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = TimeSpan.FromSeconds(Math.Max(1, options.RequestTimeoutSeconds)),
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        if (options.TrustedProxies.Length > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                f.ForwardLimit = 1;
                foreach (var proxy in options.TrustedProxies) f.KnownProxies.Add(IPAddress.Parse(proxy));
            });
        }
        RateLimits.Add(builder.Services, options.Limits);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(s => new RateGate(options.Limits, s.GetRequiredService<ILeaderboardStore>(), s.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<InspectionSlots>();
        builder.Services.AddSingleton<DailySeeds>();
        builder.Services.AddSingleton<VerificationSignal>();
        builder.Services.AddSingleton<IRunVerifier>(_ => Verifiers.Default(options.MaxFramesPerRun));
        builder.Services.AddSingleton<ILeaderboardStore>(_ => CreateStore(options));
        builder.Services.AddHostedService<VerificationWorker>();
        services?.Invoke(builder.Services);

        var app = builder.Build();
        if (options.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = Fault });
        app.UseStatusCodePages(async ctx =>
        {
            // routing's own refusals (unknown path, wrong method) get the same one-line body as ours
            var r = ctx.HttpContext.Response;
            if (r.HasStarted || r.ContentLength > 0) return;
            await r.WriteAsJsonAsync(new ApiError(ReasonFor(r.StatusCode)), Json.Options);
        });
        app.UseRateLimiter();
        app.UseRequestTimeouts();

        var api = app.MapGroup("/api/v1");
        PlayerEndpoints.Map(api);
        RunEndpoints.Map(api);
        TicketEndpoints.Map(api);
        BoardEndpoints.Map(api);
        api.MapGet("/health", () => Results.Json(new { status = "ok" }));

        app.Lifetime.ApplicationStarted.Register(() => Announce(app, options));
        return app;
    }

    /// <summary>Creates the tables, then serves until stopped; the exit code (1 when the address cannot be listened on, said in one line).</summary>
    public static async Task<int> RunAsync(WebApplication app)
    {
        var store = app.Services.GetRequiredService<ILeaderboardStore>();
        await store.InitializeAsync(app.Lifetime.ApplicationStopping);
        try { await app.RunAsync(); }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            Console.Error.WriteLine("server: cannot listen: " + e.Message.TrimEnd('.') + " (another server, or another program, has that port)");
            return 1;
        }
        return 0;
    }

    static ILeaderboardStore CreateStore(ServerOptions o)
    {
        if (o.Postgres != null) return new PostgresLeaderboardStore(o.Postgres);
        string dir = o.DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "HordeRunner.Server");
        return new SqliteLeaderboardStore(Path.Combine(dir, "leaderboards.db"));
    }

    static void Announce(WebApplication app, ServerOptions o)
    {
        var store = app.Services.GetRequiredService<ILeaderboardStore>();
        string where = store is SqliteLeaderboardStore s ? s.FilePath : "the configured database";
        // the first line a script waits for; the connection string (and its password) is never printed
        Console.WriteLine($"server: {store.Kind} store at {where}");
        foreach (var address in app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [])
            Console.WriteLine("server: listening on " + address);
        Console.Out.Flush();
    }

    static async Task Fault(HttpContext ctx)
    {
        var error = ctx.Features.Get<IExceptionHandlerFeature>()?.Error;
        // Kestrel's own refusals (body too large, too slow) keep their 4xx; anything else is ours, and says nothing more
        int status = error is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
        ctx.Response.StatusCode = status;
        await ctx.Response.WriteAsJsonAsync(new ApiError(ReasonFor(status)), Json.Options);
    }

    static string ReasonFor(int status) => status switch
    {
        400 => "bad request",
        404 => "not found",
        405 => "method not allowed",
        408 => "the request took too long",
        413 => "the request is too large",
        415 => "unsupported content type",
        429 => "too many requests; try again later",
        503 => "the server is busy; try again later",
        _ when status >= 500 => "the server failed; try again later",
        _ => "refused",
    };
}
