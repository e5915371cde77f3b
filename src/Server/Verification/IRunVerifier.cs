namespace HordeRunner.Server.Verification;

/// <summary>
/// Re-simulates a recording with the game's own code and says whether its closing result is the one
/// the simulation reaches. Implementations must be safe to call from several threads at once.
/// </summary>
public interface IRunVerifier
{
    /// <summary>
    /// A cheap look when a run is posted: the header and the summary only, the body left packed, so a
    /// file that is not a recording is refused at once and no post unpacks anything.
    /// </summary>
    RecordingCheck Inspect(ReadOnlySpan<byte> recording);

    /// <summary>The full re-simulation; never throws for bad input.</summary>
    VerificationOutcome Verify(byte[] recording);
}
