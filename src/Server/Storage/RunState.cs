namespace HordeRunner.Server.Storage;

/// <summary>A run's life: pending until a worker claims it, then one of the three verdicts.</summary>
public static class RunState
{
    public const string Pending = "pending";
    public const string Verifying = "verifying";
    public const string Verified = "verified";
    public const string Rejected = "rejected";
    public const string Unverifiable = "unverifiable";
}
