/*
 * Leads a posted recording through a chain of refusals into the store, and answers reads about
 * stored runs. A post passes the address limit, the credential check, the player limit, the
 * content type and an inspection slot before its body is read; the store then decides the outcome,
 * and an accepted run pokes the verification signal and gets 202. The reads share one id parser,
 * and single-run and per-player answers share one mapping to a view, so both show a run alike.
 * Nothing is kept here between requests: gate, slots, signal and store arrive as handler
 * arguments.
 */
using System.Globalization;
using System.Security.Cryptography;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>
/// POST /runs takes a recording for verification; GET /runs/{id} says how far it got; GET
/// /runs/{id}/recording hands out a ranked run's recording, for anyone to watch.
/// </summary>
public static class RunEndpoints
{
    /// <summary>
    /// Used both ways: what a post must declare and what a download is sent as. A post's whole
    /// header is compared, so a parameter after the type gets 415 too.
    /// </summary>
    public const string ContentType = "application/octet-stream";

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/runs", Post);
        api.MapGet("/runs/{id}", Get);
        api.MapGet("/runs/{id}/recording", Recording);
        api.MapGet("/players/{id}/runs", PlayerRuns);
    }

    static async Task<IResult> Post(HttpContext ctx, ILeaderboardStore store, IRunVerifier verifier, RateGate gate, InspectionSlots slots,
        VerificationSignal signal, IOptions<ServerOptions> options, TimeProvider clock, CancellationToken ct)
    {
        var o = options.Value;
        var request = ctx.Request;
        // Counted before the credentials are looked at, so a post with a wrong secret still uses
        // up the address's allowance. TakeAsync gives null when the permit was taken, so the
        // pattern matches only a refusal and carries the wait. Player keys share the "posts:"
        // prefix but cannot collide: they are bare digits, while an address has dots or colons.
        if (await gate.TakeAsync("posts:" + RateLimits.Address(ctx), o.Limits.PostsPerAddress, ct) is { } tooMany)
            return RateGate.TooMany(ctx, tooMany, "too many runs posted from this address; try again later");
        var (player, refusal) = await PlayerAuth.CheckAsync(request, store, ct);
        if (player == null) return refusal!;
        // taken after the secret checked out, not from the claimed id: otherwise anyone could spend
        // another player's allowance by posting under their id
        if (await gate.TakeAsync("posts:" + player.Id.ToString(CultureInfo.InvariantCulture), o.Limits.PostsPerPlayer, ct) is { } after)
            return RateGate.TooMany(ctx, after, "too many runs posted; try again later");
        if (!string.Equals(request.ContentType, ContentType, StringComparison.OrdinalIgnoreCase))
            return ApiError.Status(StatusCodes.Status415UnsupportedMediaType, "send the recording as " + ContentType);

        // Entered before the body is read, so the slots bound how many recordings are held in
        // memory at once. It stands outside the try because a refused entry has no slot to give
        // back.
        if (!await slots.EnterAsync(ct)) return ApiError.Status(StatusCodes.Status503ServiceUnavailable, "the server is busy; try again later");
        try
        {
            // Null means the body went over the limit. The message rounds down to whole KiB: 1536
            // bytes would read as 1.
            var recording = await BodyReader.ReadAsync(request, o.MaxRecordingBytes, ct);
            if (recording == null)
                return ApiError.Status(StatusCodes.Status413PayloadTooLarge,
                    "a recording may be at most " + (o.MaxRecordingBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB");
            var check = verifier.Inspect(recording);
            if (!check.IsOk) return ApiError.BadRequest("not a recording: " + check.Problem);
            // Checked before the store is asked, so a run too long to verify is never stored. A
            // run of exactly the limit passes.
            if (check.Frames > o.MaxFramesPerRun)
                return ApiError.BadRequest("the run is longer than this server verifies (" + o.MaxFramesPerRun.ToString(CultureInfo.InvariantCulture) + " frames)");

            var result = await store.AddRunAsync(new NewRun(player.Id, recording, Key(player.Id, recording), clock.GetUtcNow().ToUnixTimeMilliseconds(),
                check.Frames, check.Ticket, check.Medkits), new PostRules(o.MaxPendingPerPlayer, o.VerifyFramesPerPlayerPerHour), ct);
            string N(long v) => v.ToString(CultureInfo.InvariantCulture);
            // There is no default case: an outcome not listed here falls through to the 202 below.
            // A new refusal in PostOutcome therefore needs its own case, or the player is told the
            // run was accepted.
            switch (result.Outcome)
            {
                case PostOutcome.Duplicate:
                    return ApiError.Status(StatusCodes.Status409Conflict, "you posted this recording before (run " + N(result.RunId) + ")");
                case PostOutcome.TicketUsed:
                    return ApiError.Status(StatusCodes.Status409Conflict, "this run's ticket was used already (run " + N(result.RunId) + ")");
                case PostOutcome.AnotherPlayersTicket:
                    return ApiError.Status(StatusCodes.Status403Forbidden, "this run's ticket was issued to another player");
                case PostOutcome.UnknownTicket:
                    return ApiError.BadRequest("this run's ticket is not one this server issued");
                case PostOutcome.TooManyPending:
                    return ApiError.Status(StatusCodes.Status429TooManyRequests, "too many runs waiting for verification; try again later");
                // The store works out this wait, and TooMany rounds it up to whole seconds: 1500
                // ms becomes a Retry-After of 2.
                case PostOutcome.OverBudget:
                    return RateGate.TooMany(ctx, TimeSpan.FromMilliseconds(result.RetryAfterMs),
                        "your runs of the last hour used this hour's verification time; try again later");
            }
            // Poked only after AddRunAsync has finished, so whoever the signal wakes can already
            // find the run.
            signal.Poke();
            string url = "/api/v1/runs/" + N(result.RunId);
            return Results.Json(new RunAccepted(result.RunId, RunState.Pending, url), Json.Options, statusCode: StatusCodes.Status202Accepted);
        }
        finally
        {
            // Reached by each return above and by exceptions, such as a cancelled body read;
            // without it a slot would be lost for good.
            slots.Leave();
        }
    }

    /// <summary>The duplicate key: the file's hash with its poster in it, so only the same player's same file is "posted before".</summary>
    static byte[] Key(long player, byte[] recording)
    {
        // The id goes in as a fixed eight bytes, so id and recording cannot run into each other.
        // Changing what is hashed, or its order, would stop new posts from matching keys already
        // stored.
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(BitConverter.GetBytes(player));
        h.AppendData(recording);
        return h.GetHashAndReset();
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a number too big
    /// for a long. "0" parses but is refused by the range check; "007" is run 7.
    /// </summary>
    static bool TryId(string id, out long runId)
        => long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out runId) && runId > 0;

    static async Task<IResult> Get(string id, ILeaderboardStore store, CancellationToken ct)
    {
        if (!TryId(id, out long runId)) return ApiError.BadRequest("a run id is a positive whole number");
        var run = await store.FindRunAsync(runId, ct);
        if (run == null) return ApiError.Status(StatusCodes.Status404NotFound, "no such run");
        return Results.Json(View(run), Json.Options);
    }

    static async Task<IResult> Recording(string id, ILeaderboardStore store, CancellationToken ct)
    {
        if (!TryId(id, out long runId)) return ApiError.BadRequest("a run id is a positive whole number");
        // Null covers an unknown run and one that is not ranked, and both get the same 404.
        var bytes = await store.RankedRecordingAsync(runId, ct);
        return bytes == null
            ? ApiError.Status(StatusCodes.Status404NotFound, "no ranked run with that id")
            : Results.Bytes(bytes, ContentType, "run-" + runId.ToString(CultureInfo.InvariantCulture) + ".hrrec");
    }

    /// <summary>A player's latest runs (ranked or not: played offline, kept with the reason), newest first.</summary>
    static async Task<IResult> PlayerRuns(string id, HttpRequest request, ILeaderboardStore store, IOptions<ServerOptions> options, CancellationToken ct)
    {
        if (!TryId(id, out long player)) return ApiError.BadRequest("a player id is a positive whole number");
        int top = BoardEndpoints.DefaultTop;
        // Without a top parameter the default stands. A repeated one, as in top=5&top=6, is joined
        // to "5,6" and refused.
        if (request.Query["top"].Count > 0 && (!int.TryParse(request.Query["top"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out top) || top < 1 || top > options.Value.MaxTop))
            return ApiError.BadRequest($"top is a whole number from 1 to {options.Value.MaxTop}");
        var runs = await store.PlayerRunsAsync(player, top, ct);
        return Results.Json(new PlayerRunsView(player, runs.Select(View).ToList()), Json.Options);
    }

    static RunView View(RunRecord r)
    {
        static FiguresView? F(RunFigures? f) => f is { } x ? new FiguresView(x.Distance, x.Kills, x.Items, x.Score) : null;
        // a claimed run is still "pending" to the outside: which instance holds it is nobody's business
        string state = r.State == RunState.Verifying ? RunState.Pending : r.State;
        // Missing parts stay null instead of failing: no verification time, no figures, or no
        // header, which blanks the character, day, bot flag and build together.
        return new RunView(r.Id, r.PlayerId, state, r.Reason, DateTimeOffset.FromUnixTimeMilliseconds(r.PostedMs),
            r.VerifiedMs is { } v ? DateTimeOffset.FromUnixTimeMilliseconds(v) : null,
            F(r.Recorded), F(r.Recomputed), r.Header?.Character,
            r.Header?.Daily?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), r.Header?.Bot, r.Header?.BuildId,
            r.Medkits, r.Ticketed);
    }
}
