using System.Globalization;
using System.Security.Cryptography;
using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>POST /runs takes a recording for verification; GET /runs/{id} says how far it got.</summary>
public static class RunEndpoints
{
    public const string ContentType = "application/octet-stream";

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/runs", Post).RequireRateLimiting(RateLimits.Posting);
        api.MapGet("/runs/{id}", Get);
    }

    static async Task<IResult> Post(HttpRequest request, ILeaderboardStore store, IRunVerifier verifier, PlayerPostLimiter perPlayer,
        VerificationSignal signal, IOptions<ServerOptions> options, TimeProvider clock, CancellationToken ct)
    {
        var o = options.Value;
        if (PlayerCredentials.Parse(request.Headers.Authorization) is not { } who)
            return ApiError.Status(StatusCodes.Status401Unauthorized, "send Authorization: Bearer PLAYER_ID.SECRET");
        var player = await store.FindPlayerAsync(who.PlayerId, ct);
        // one answer for an unknown player and a wrong secret, so neither can be probed for
        if (player == null || !PlayerSecret.Matches(who.Secret, player.SecretHash))
            return ApiError.Status(StatusCodes.Status401Unauthorized, "unknown player or wrong secret");
        using var lease = perPlayer.Acquire(player.Id);
        if (!lease.IsAcquired) return ApiError.Status(StatusCodes.Status429TooManyRequests, "too many runs posted; try again later");

        if (!string.Equals(request.ContentType, ContentType, StringComparison.OrdinalIgnoreCase))
            return ApiError.Status(StatusCodes.Status415UnsupportedMediaType, "send the recording as " + ContentType);
        var recording = await BodyReader.ReadAsync(request, o.MaxRecordingBytes, ct);
        if (recording == null)
            return ApiError.Status(StatusCodes.Status413PayloadTooLarge,
                "a recording may be at most " + (o.MaxRecordingBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB");
        var check = verifier.Inspect(recording);
        if (!check.IsOk) return ApiError.BadRequest("not a recording: " + check.Problem);
        if (check.Frames > o.MaxFramesPerRun)
            return ApiError.BadRequest("the run is longer than this server verifies (" + o.MaxFramesPerRun.ToString(CultureInfo.InvariantCulture) + " frames)");

        var result = await store.AddRunAsync(new NewRun(player.Id, recording, SHA256.HashData(recording),
            clock.GetUtcNow().ToUnixTimeMilliseconds()), o.MaxPendingPerPlayer, ct);
        switch (result.Outcome)
        {
            case PostOutcome.Duplicate:
                return ApiError.Status(StatusCodes.Status409Conflict, "this recording was posted before");
            case PostOutcome.TooManyPending:
                return ApiError.Status(StatusCodes.Status429TooManyRequests, "too many runs waiting for verification; try again later");
        }
        signal.Poke();
        string url = "/api/v1/runs/" + result.RunId.ToString(CultureInfo.InvariantCulture);
        return Results.Json(new RunAccepted(result.RunId, RunState.Pending, url), Json.Options, statusCode: StatusCodes.Status202Accepted);
    }

    static async Task<IResult> Get(string id, ILeaderboardStore store, CancellationToken ct)
    {
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long runId) || runId <= 0)
            return ApiError.BadRequest("a run id is a positive whole number");
        var run = await store.FindRunAsync(runId, ct);
        if (run == null) return ApiError.Status(StatusCodes.Status404NotFound, "no such run");
        return Results.Json(View(run), Json.Options);
    }

    static RunView View(RunRecord r)
    {
        static FiguresView? F(RunFigures? f) => f is { } x ? new FiguresView(x.Distance, x.Kills, x.Items, x.Score) : null;
        // a claimed run is still "pending" to the outside: which instance holds it is nobody's business
        string state = r.State == RunState.Verifying ? RunState.Pending : r.State;
        return new RunView(r.Id, r.PlayerId, state, r.Reason, DateTimeOffset.FromUnixTimeMilliseconds(r.PostedMs),
            r.VerifiedMs is { } v ? DateTimeOffset.FromUnixTimeMilliseconds(v) : null,
            F(r.Recorded), F(r.Recomputed), r.Header?.Character,
            r.Header?.Daily?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), r.Header?.Bot, r.Header?.BuildId);
    }
}
