namespace HordeRunner.Game;

/// <summary>
/// A world board as the server sent it; <see cref="Problem"/> is set instead when it could not be read
/// (server down, refused), in words fit for the screen.
/// </summary>
public sealed record OnlineBoard(string Board, long Total, IReadOnlyList<OnlineBoardRow> Top, OnlineBoardRow? Own, string? Problem = null)
{
    public static OnlineBoard Failed(string board, string problem) => new(board, 0, [], null, problem);
}
