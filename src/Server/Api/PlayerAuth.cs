using HordeRunner.Server.Security;
using HordeRunner.Server.Storage;

namespace HordeRunner.Server.Api;

/// <summary>The player behind "Authorization: Bearer ID.SECRET", or the 401 to answer.</summary>
public static class PlayerAuth
{
    public static async Task<(PlayerRecord? player, IResult? refusal)> CheckAsync(HttpRequest request, ILeaderboardStore store, CancellationToken ct)
    {
        if (PlayerCredentials.Parse(request.Headers.Authorization) is not { } who)
            return (null, ApiError.Status(StatusCodes.Status401Unauthorized, "send Authorization: Bearer PLAYER_ID.SECRET"));
        var player = await store.FindPlayerAsync(who.PlayerId, ct);
        // one answer for an unknown player and a wrong secret, so neither can be probed for
        if (player == null || !PlayerSecret.Matches(who.Secret, player.SecretHash))
            return (null, ApiError.Status(StatusCodes.Status401Unauthorized, "unknown player or wrong secret"));
        return (player, null);
    }
}
