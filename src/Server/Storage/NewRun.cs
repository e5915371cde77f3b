namespace HordeRunner.Server.Storage;

/// <summary>
/// A posted recording. <see cref="RecordingKey"/> is the file's hash with its poster's id in it: the same
/// file from the same player counts once, and a copy posted first by someone else never locks its owner
/// out. <see cref="Frames"/> (as its header declares) is what its verification will cost.
/// </summary>
public sealed record NewRun(long PlayerId, byte[] Recording, byte[] RecordingKey, long PostedMs, int Frames, string? Ticket, int Medkits);
