namespace HordeRunner.Server.Verification;

/// <summary>Result of <see cref="IRunVerifier.Inspect"/>: null <see cref="Problem"/> when the header reads.</summary>
public readonly record struct RecordingCheck(string? Problem)
{
    public static readonly RecordingCheck Ok = new(null);
    public bool IsOk => Problem == null;
}
