namespace HordeRunner.Server.Storage;

/// <summary><see cref="RunId"/> is the new run, or for a duplicate the run that was posted first.</summary>
public readonly record struct PostResult(PostOutcome Outcome, long RunId);
