namespace HordeRunner.Server;

/// <summary>Requests allowed per window; each is kept per client address, except the per-player post limit.</summary>
public sealed class RateLimitOptions
{
    public int WindowSeconds { get; set; } = 60;

    /// <summary>Every request from one address.</summary>
    public int RequestsPerAddress { get; set; } = 600;

    /// <summary>Registrations from one address (per window).</summary>
    public int RegistrationsPerAddress { get; set; } = 10;

    /// <summary>Run posts from one address, and from one player wherever it posts from.</summary>
    public int PostsPerAddress { get; set; } = 120;
    public int PostsPerPlayer { get; set; } = 30;
}
