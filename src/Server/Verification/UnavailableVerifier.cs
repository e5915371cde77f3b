namespace HordeRunner.Server.Verification;

/// <summary>
/// Stands in when no game verifier is wired: every run is kept as unverifiable and nothing is ranked,
/// which is the only honest answer a server that cannot re-simulate can give.
/// </summary>
public sealed class UnavailableVerifier : IRunVerifier
{
    public RecordingCheck Inspect(ReadOnlySpan<byte> recording)
        => recording.IsEmpty ? new RecordingCheck("the recording is empty") : new RecordingCheck(null);

    public VerificationOutcome Verify(byte[] recording)
        => new(VerificationStatus.Unverifiable, "this server cannot re-simulate recordings");
}
