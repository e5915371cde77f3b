namespace HordeRunner.Server.Verification;

/// <summary>Result of <see cref="IRunVerifier.Inspect"/>: null <see cref="Problem"/> when the header reads; <see cref="Frames"/> as it declares.</summary>
public readonly record struct RecordingCheck(string? Problem, int Frames = 0)
{
    public bool IsOk => Problem == null;
}
