using System.Text.Json;
using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Api;

/// <summary>POST /players: a new player with a display name; the answer carries the secret, once.</summary>
public static class PlayerEndpoints
{
    const int MaxBody = 4 * 1024;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/players", Register).RequireRateLimiting(RateLimits.Registration);
    }

    static async Task<IResult> Register(HttpRequest request, ILeaderboardStore store, TimeProvider clock, CancellationToken ct)
    {
        if (!request.HasJsonContentType()) return ApiError.Status(StatusCodes.Status415UnsupportedMediaType, "send JSON: {\"name\": \"...\"}");
        var body = await BodyReader.ReadAsync(request, MaxBody, ct);
        if (body == null) return ApiError.Status(StatusCodes.Status413PayloadTooLarge, "the request is too large");
        RegisterRequest? asked;
        try { asked = JsonSerializer.Deserialize<RegisterRequest>(body, Json.Options); }
        catch (JsonException) { return ApiError.BadRequest("the body is not valid JSON"); }
        var name = DisplayName.Check(asked?.Name, out string problem);
        if (name == null) return ApiError.BadRequest(problem);

        string secret = PlayerSecret.New();
        long id = await store.AddPlayerAsync(name, PlayerSecret.Hash(secret)!, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.Json(new RegisterResponse(id, name, secret), Json.Options, statusCode: StatusCodes.Status201Created);
    }
}
