namespace HordeRunner.Game;

/// <summary>The best run of one day's street on this computer.</summary>
public sealed record DailyBest(DateOnly Day, RunResult Result, int Character, string Replay);
