namespace HordeRunner.Server.Verification;

/// <summary>
/// Result of <see cref="IRunVerifier.Inspect"/>: null <see cref="Problem"/> when the header and summary
/// read; what they declare otherwise (the frames a verification will cost, the ticket, the medkits).
/// </summary>
public readonly record struct RecordingCheck(string? Problem, int Frames = 0, string? Ticket = null, int Medkits = 0)
{
    public bool IsOk => Problem == null;
}
