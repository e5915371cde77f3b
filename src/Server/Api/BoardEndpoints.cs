/*
 * Answers a board request by checking the board name and each query parameter, then asking the
 * store for one page and reshaping its rows into the API's records. Checks run in order and the
 * first failure is the answer, so the store sees only values that passed. Limits for top and
 * around come from the server options.
 */
using System.Globalization;
using HordeRunner.Server.Storage;
using Microsoft.Extensions.Options;

namespace HordeRunner.Server.Api;

/// <summary>
/// GET /boards/{board}?top=N&amp;player=ID&amp;around=K&amp;day=YYYY-MM-DD: the top rows, and a player's own row
/// with its neighbours; with a day, that day's board of the daily street.
/// </summary>
public static class BoardEndpoints
{
    public const int DefaultTop = 10, DefaultAround = 3;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/boards/{board}", Read);
    }

    static async Task<IResult> Read(string board, HttpRequest request, ILeaderboardStore store, IOptions<ServerOptions> options, CancellationToken ct)
    {
        var o = options.Value;
        if (!Boards.IsKnown(board)) return ApiError.Status(StatusCodes.Status404NotFound, "no such board; try distance, kills or score");
        var q = request.Query;
        // The fallback is returned without a range check, so only typed values are held to the
        // limits.
        if (!Whole(q["top"], DefaultTop, 1, o.MaxTop, out int top))
            return ApiError.BadRequest($"top is a whole number from 1 to {o.MaxTop}");
        if (!Whole(q["around"], DefaultAround, 0, o.MaxAround, out int around))
            return ApiError.BadRequest($"around is a whole number from 0 to {o.MaxAround}");
        long? player = null;
        if (q["player"].Count > 0)
        {
            // A repeated parameter reads as "5,6", which NumberStyles.None refuses, so it gets a
            // 400 instead of one value being picked.
            if (!long.TryParse(q["player"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long p) || p <= 0)
                return ApiError.BadRequest("player is a player id");
            player = p;
        }
        string day = "";
        if (q["day"].Count > 0)
        {
            // Exact parsing also refuses days that do not exist, such as 30 February.
            if (!DateOnly.TryParseExact(q["day"].ToString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                return ApiError.BadRequest("day is a date, YYYY-MM-DD");
            day = d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }

        var page = await store.ReadBoardAsync(new BoardQuery(board, day, top, player, around), ct);
        static BoardRowView V(BoardRow r) => new(r.Rank, r.PlayerId, r.Name, r.Value, r.RunId, r.Medkits);
        return Results.Json(new BoardView(board, day.Length == 0 ? null : day, page.Total,
            page.Top.Select(V).ToList(), page.Own is { } own ? V(own) : null,
            page.Above.Select(V).ToList(), page.Below.Select(V).ToList()), Json.Options);
    }

    /// <summary>
    /// True with the fallback when the parameter is absent, true with the number when it is in
    /// range, false otherwise; value is then not to be used.
    /// </summary>
    static bool Whole(Microsoft.Extensions.Primitives.StringValues given, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (given.Count == 0) return true;
        return int.TryParse(given.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
