namespace HordeRunner.Game;

/// <summary>
/// A leaderboard server's ticket for one run: single-use, issued to one player, and the seed (and for a
/// daily run the day) the run must play. A recording that carries it can be ranked on the world boards.
/// </summary>
public sealed record RunTicket(string Id, int Seed, DateOnly? Daily);
