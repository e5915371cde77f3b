/*
 * Gives a player whose credentials check out a ticket for one run, with either a random seed or
 * the day's shared one, and tells anyone who asks the day's seed. The ticket is stored before it
 * is sent, so a client never holds one the store has not taken in. Both routes get the daily seed
 * from DailySeeds, so they agree on the same day.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>
/// POST /tickets: a ticket for one run of the asking player, with the seed that run plays (for the daily
/// street, today's); GET /daily: today's street. A recording that carries a ticket can be ranked.
/// </summary>
public static class TicketEndpoints
{
    const int MaxBody = 1024;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/tickets", Issue);
        api.MapGet("/daily", Daily);
    }

    static async Task<IResult> Issue(HttpContext ctx, ILeaderboardStore store, RateGate gate, DailySeeds daily, IOptions<ServerOptions> options,
        TimeProvider clock, CancellationToken ct)
    {
        var o = options.Value;
        var (player, refusal) = await PlayerAuth.CheckAsync(ctx.Request, store, ct);
        if (player == null) return refusal!;
        if (await gate.TakeAsync("ticket:" + player.Id.ToString(CultureInfo.InvariantCulture), o.Limits.TicketsPerPlayer, ct) is { } after)
            return RateGate.TooMany(ctx, after, "too many tickets asked for; try again later");
        bool forDaily = false;
        // The body is optional. A chunked one carries no Content-Length, hence the second test;
        // with neither header the ticket is for an ordinary run.
        if (ctx.Request.ContentLength is > 0 || ctx.Request.Headers.TransferEncoding.Count > 0)
        {
            var body = await BodyReader.ReadAsync(ctx.Request, MaxBody, ct);
            if (body == null) return ApiError.Status(StatusCodes.Status413PayloadTooLarge, "the request is too large");
            // Only an explicit true asks for the daily street: {}, null and {"daily": false} all
            // leave it off.
            try { forDaily = JsonSerializer.Deserialize<TicketRequest>(body, Json.Options)?.Daily == true; }
            catch (JsonException) { return ApiError.BadRequest("the body is not valid JSON: {\"daily\": true} or nothing"); }
        }

        var now = clock.GetUtcNow();
        string? day = null;
        int seed;
        if (forDaily)
        {
            // Read once, so the seed and the date sent with it belong to the same day even if
            // midnight passes in between.
            var today = daily.Today;
            seed = await daily.SeedForAsync(today, ct);
            day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }
        else seed = BitConverter.ToInt32(RandomNumberGenerator.GetBytes(4));
        // A lifetime set to zero or less still gives one minute.
        var expires = now.AddMinutes(Math.Max(1, o.TicketLifetimeMinutes));
        // Sixteen random bytes become a 22-character id, and the same now sets both issue and
        // expiry times.
        var ticket = new NewTicket(Base64Url.Encode(RandomNumberGenerator.GetBytes(16)), player.Id, now.ToUnixTimeMilliseconds(), expires.ToUnixTimeMilliseconds(), seed, day);
        await store.IssueTicketAsync(ticket, ct);
        return Results.Json(new TicketView(ticket.Id, seed, day, expires), Json.Options, statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Daily(DailySeeds daily, CancellationToken ct)
    {
        var today = daily.Today;
        return Results.Json(new DailyView(today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), await daily.SeedForAsync(today, ct)), Json.Options);
    }
}
