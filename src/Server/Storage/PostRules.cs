namespace HordeRunner.Server.Storage;

/// <summary>What a player may have waiting, and the frames of verification its posts of the last hour may add up to.</summary>
public readonly record struct PostRules(int MaxPending, long FramesPerHour);
