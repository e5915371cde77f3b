namespace HordeRunner.Game;

/// <summary>A finished run's recording: the file's bytes as they are kept and posted, and the same file read back.</summary>
public sealed record RecordedRun(RunRecording Recording, byte[] File);
