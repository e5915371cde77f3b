namespace HordeRunner.Server.Storage;

/// <summary>A board read: the top <see cref="Top"/> rows and, for a player, its row with <see cref="Around"/> neighbours each side.</summary>
public sealed record BoardQuery(string Board, string Day, int Top, long? PlayerId, int Around);
