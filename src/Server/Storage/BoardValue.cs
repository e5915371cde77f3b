namespace HordeRunner.Server.Storage;

/// <summary>One value a verified run puts on one board; <see cref="Day"/> is "" for all time.</summary>
public readonly record struct BoardValue(string Board, string Day, long Value);
