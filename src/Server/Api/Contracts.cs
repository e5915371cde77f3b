/*
 * Gives the endpoints typed shapes for JSON bodies, with no checks of their own: a RegisterRequest
 * may arrive with a null name, which the registration endpoint has to refuse.
 */
namespace HordeRunner.Server.Api;

// The API's bodies, as JSON (camelCase). The names are the wire format: the game's client reads them.

public sealed record RegisterRequest(string? Name);

/// <summary>
/// Secret is the plain text; the store is given its hash, so this answer is the player's chance to
/// keep it.
/// </summary>
public sealed record RegisterResponse(long Id, string Name, string Secret);

public sealed record RunAccepted(long Id, string State, string Url);

public sealed record FiguresView(long Distance, long Kills, long Items, long Score);

public sealed record RunView(
    long Id, long PlayerId, string State, string? Reason, DateTimeOffset PostedUtc, DateTimeOffset? VerifiedUtc,
    FiguresView? Recorded, FiguresView? Recomputed, string? Character, string? Daily, bool? Bot, string? BuildId);

public sealed record BoardRowView(long Rank, long PlayerId, string Name, long Value, long RunId);

public sealed record BoardView(
    string Board, string? Day, long Total, IReadOnlyList<BoardRowView> Top,
    BoardRowView? Own, IReadOnlyList<BoardRowView> Above, IReadOnlyList<BoardRowView> Below);
