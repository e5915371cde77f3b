namespace HordeRunner.Server.Storage;

public enum PostOutcome { Queued, Duplicate, TooManyPending }
