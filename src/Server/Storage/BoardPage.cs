/*
 * Carries one board read's result, rows best first.
 */
namespace HordeRunner.Server.Storage;

/// <summary>
/// Without an Own row, Above and Below are empty.
/// </summary>
public sealed record BoardPage(long Total, IReadOnlyList<BoardRow> Top, BoardRow? Own, IReadOnlyList<BoardRow> Above, IReadOnlyList<BoardRow> Below);
