namespace HordeRunner.Server;

/// <summary>Requests allowed per window, per client address or per player.</summary>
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

    /// <summary>Run tickets one player may ask for per window.</summary>
    public int TicketsPerPlayer { get; set; } = 60;

    /// <summary>
    /// Keep the registration, post and ticket counts in the store, so they hold across instances; unset,
    /// on with PostgreSQL (where several instances may share the store) and off with SQLite.
    /// </summary>
    public bool? InStore { get; set; }
}
