namespace HordeRunner.Server.Storage;

/// <summary>A posted recording; <see cref="RecordingHash"/> makes the same file count once, whoever posts it.</summary>
public sealed record NewRun(long PlayerId, byte[] Recording, byte[] RecordingHash, long PostedMs);
