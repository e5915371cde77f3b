namespace HordeRunner.Server.Storage;

public sealed record ClaimedRun(long Id, long PlayerId, byte[] Recording, string ClaimToken);
