namespace HordeRunner.Server.Verification;

/// <summary>
/// Re-simulates a recording with the game's own code and says whether its closing result is the one
/// the simulation reaches. Implementations must be safe to call from several threads at once.
/// </summary>
public interface IRunVerifier
{
    /// <summary>A cheap look at the header when a run is posted, so a file that is not a recording is refused at once.</summary>
    RecordingCheck Inspect(ReadOnlySpan<byte> recording);

    /// <summary>The full re-simulation; never throws for bad input.</summary>
    VerificationOutcome Verify(byte[] recording);

    /// <summary>The seed of a day's daily street, so a daily run on an easier seed is refused; null when not known.</summary>
    long? DailySeed(DateOnly day);
}
