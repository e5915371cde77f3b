namespace HordeRunner.Server.Api;

/// <summary>The answer to GET /boards/{board}. An API body, as JSON (camelCase): the names are the wire format the game's client reads.</summary>
public sealed record BoardView(
    string Board, string? Day, long Total, IReadOnlyList<BoardRowView> Top,
    BoardRowView? Own, IReadOnlyList<BoardRowView> Above, IReadOnlyList<BoardRowView> Below);
