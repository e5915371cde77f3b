namespace HordeRunner.Server.Storage;

/// <summary>A run's life: pending until a worker claims it, then one of the four verdicts.</summary>
public static class RunState
{
    public const string Pending = "pending";
    public const string Verifying = "verifying";
    /// <summary>Re-simulated to its recorded result and ranked.</summary>
    public const string Verified = "verified";
    /// <summary>Re-simulated to its recorded result, kept as the player's own, not ranked (the reason says why: no ticket, too many medkits, too slow).</summary>
    public const string Unranked = "unranked";
    public const string Rejected = "rejected";
    public const string Unverifiable = "unverifiable";
}
