/*
 * Registers a player in steps that go from cheap to costly: the rate limit by address, the content
 * type, a size-limited read of the body, the JSON, the name, and last the store. Each failed step
 * answers at once with its own status. Only a request that passes them all gets a secret and a
 * 201.
 */
using System.Text.Json;
using HordeRunner.Game;
using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>POST /players: a new player with a display name; the answer carries the secret, once.</summary>
public static class PlayerEndpoints
{
    const int MaxBody = 4 * 1024;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/players", Register);
    }

    static async Task<IResult> Register(HttpContext ctx, ILeaderboardStore store, RateGate gate, IOptions<ServerOptions> options, TimeProvider clock, CancellationToken ct)
    {
        var request = ctx.Request;
        // A non-null result means the limit is reached and is passed on to the refusal. Taken
        // first, so refused and malformed requests count too.
        if (await gate.TakeAsync("register:" + RateLimits.Address(ctx), options.Value.Limits.RegistrationsPerAddress, ct) is { } after)
            return RateGate.TooMany(ctx, after, "too many registrations; try again later");
        if (!request.HasJsonContentType()) return ApiError.Status(StatusCodes.Status415UnsupportedMediaType, "send JSON: {\"name\": \"...\"}");
        var body = await BodyReader.ReadAsync(request, MaxBody, ct);
        if (body == null) return ApiError.Status(StatusCodes.Status413PayloadTooLarge, "the request is too large");
        RegisterRequest? asked;
        try { asked = JsonSerializer.Deserialize<RegisterRequest>(body, Json.Options); }
        catch (JsonException) { return ApiError.BadRequest("the body is not valid JSON"); }
        // A JSON body of null gives a null asked, which is checked as a missing name.
        var name = DisplayName.Check(asked?.Name, out string problem);
        if (name == null) return ApiError.BadRequest(problem);

        string secret = PlayerSecret.New();
        // The store gets the secret's hash, never its text, and the name's skeleton beside the
        // name. A null id means the name clashed; the new secret is then dropped unused.
        var id = await store.AddPlayerAsync(name, DisplayName.Skeleton(name), PlayerSecret.Hash(secret)!, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        if (id == null) return ApiError.Status(StatusCodes.Status409Conflict, "that name is taken, or looks like one that is; pick another");
        return Results.Json(new RegisterResponse(id.Value, name, secret), Json.Options, statusCode: StatusCodes.Status201Created);
    }
}
