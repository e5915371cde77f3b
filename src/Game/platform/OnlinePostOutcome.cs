namespace HordeRunner.Game;

public enum OnlinePostOutcome
{
    /// <summary>Taken for verification; <see cref="OnlinePostReply.RunId"/> names it.</summary>
    Accepted,
    /// <summary>The server was not reached or is busy: keep the post and try again later.</summary>
    TryLater,
    /// <summary>The secret is not accepted (the server lost its players?): register again, then retry.</summary>
    Unauthorized,
    /// <summary>Refused for good (not a recording, too large, posted before): keep it as refused, do not retry.</summary>
    Refused,
}
