namespace HordeRunner.Server.Verification;

public enum VerificationStatus
{
    Verified,
    /// <summary>The simulation reached another result than the one recorded: a forged or broken file.</summary>
    Mismatch,
    /// <summary>Recorded by another build of the game; this server's code cannot replay it faithfully.</summary>
    Unverifiable,
    Malformed,
}
