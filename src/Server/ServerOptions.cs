namespace HordeRunner.Server;

/// <summary>
/// The server's settings, bound from the "Server" section (appsettings.json, environment variables such
/// as Server__VerifyWorkers, or --Server:VerifyWorkers=2 on the command line). Every limit has a safe
/// default, so a bare <c>dotnet run</c> needs none of them.
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>Where the embedded SQLite database lives; the per-user data folder when not given.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string; when set, everything is kept there instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>Recordings verified at once by this instance; 0 picks a quarter of the cores, at least one, leaving the rest to requests.</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>How long an idle worker waits before it looks for work another instance may have queued.</summary>
    public int VerifyPollMilliseconds { get; set; } = 500;

    /// <summary>A claimed run not finished by then (its instance died) may be claimed again.</summary>
    public int VerifyLeaseSeconds { get; set; } = 120;

    /// <summary>Off: runs stay pending (a server that only takes posts, or the posting benchmark).</summary>
    public bool VerifyEnabled { get; set; } = true;

    /// <summary>A recording larger than this is refused before it is read; a ten-minute run is well under 64 KiB.</summary>
    public int MaxRecordingBytes { get; set; } = 256 * 1024;

    /// <summary>
    /// Frames a recording may hold: what one verification may cost. A million is over an hour at 240
    /// frames a second and four and a half at 60; an idle file compresses so well that size alone would not bound it.
    /// </summary>
    public int MaxFramesPerRun { get; set; } = 1_000_000;

    /// <summary>Runs of one player waiting for verification; past this, posts are refused until some are done.</summary>
    public int MaxPendingPerPlayer { get; set; } = 20;

    /// <summary>
    /// Frames of recordings one player may have verified per hour (every post is charged its frames):
    /// what one player can cost this server's verification, whatever it posts. A million is over four
    /// hours of play at 60 frames a second.
    /// </summary>
    public int VerifyFramesPerPlayerPerHour { get; set; } = 1_000_000;

    /// <summary>Posted recordings read and checked at once (each holds up to <see cref="MaxRecordingBytes"/>); past this, 503.</summary>
    public int MaxConcurrentInspections { get; set; } = 32;

    /// <summary>A ranked run carries at most this many medkits; a run with more is verified and kept, not ranked.</summary>
    public int MaxRankedMedkits { get; set; } = 10;

    /// <summary>How long a run ticket may wait for its run's post; a later post is verified and kept, not ranked.</summary>
    public int TicketLifetimeMinutes { get; set; } = 360;

    /// <summary>
    /// A ticketed run is ranked only when its post came within its own duration (play and pauses) after
    /// the ticket, plus this many seconds and <see cref="TicketSlackPercent"/>: room for loading, the
    /// network and a retry, never for slow motion or a search offline.
    /// </summary>
    public int TicketSlackSeconds { get; set; } = 120;
    public int TicketSlackPercent { get; set; } = 5;

    /// <summary>Hours after the end of its UTC day that a daily street's run is still ranked.</summary>
    public int DailyGraceHours { get; set; } = 3;

    /// <summary>The key of the daily streets' seeds; when not set, one is made and kept in the store, shared by every instance.</summary>
    public string? DailySecret { get; set; }

    /// <summary>Rows a board read may ask for, and neighbours on each side of the player's own row.</summary>
    public int MaxTop { get; set; } = 100;
    public int MaxAround { get; set; } = 10;

    /// <summary>Whole-request time limit, seconds.</summary>
    public int RequestTimeoutSeconds { get; set; } = 10;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For is believed; nobody else's is.</summary>
    public string[] TrustedProxies { get; set; } = [];

    public RateLimitOptions Limits { get; set; } = new();
}

