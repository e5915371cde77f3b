using System.Globalization;
using HordeRunner.Game;
using GameStatus = HordeRunner.Game.VerificationStatus;

namespace HordeRunner.Server.Verification;

/// <summary>
/// The game's own headless re-simulation (the code behind HordeRunner --verify), behind the server's
/// interface. A recording made by another build of the game is unverifiable here, never judged.
/// </summary>
public sealed class GameRunVerifier(int maxFrames = RecordingFormat.MaxFrames) : IRunVerifier
{
    public static string BuildId => RecordingFormat.CurrentBuildId;

    public RecordingCheck Inspect(ReadOnlySpan<byte> recording)
    {
        // the summary reader checks the file's checksum and holds the header to the format's limits; it
        // never unpacks the body, so a small file that would unpack to megabytes costs nothing here
        try
        {
            var s = RecordingReader.ReadSummary(recording);
            return new RecordingCheck(null, s.Header.FrameCount, s.Header.Ticket.Length > 0 ? s.Header.Ticket : null, s.Header.Medkits);
        }
        catch (RecordingRejectedException e)
        {
            return new RecordingCheck(e.Reason);
        }
    }

    public VerificationOutcome Verify(byte[] recording)
    {
        RunRecording rec;
        try { rec = RecordingReader.Read(recording); }
        catch (RecordingRejectedException e) { return new VerificationOutcome(VerificationStatus.Malformed, e.Reason); }
        var o = RunVerifier.Verify(rec, maxFrames);
        var status = o.Status switch
        {
            GameStatus.Verified => VerificationStatus.Verified,
            GameStatus.Mismatch => VerificationStatus.Mismatch,
            GameStatus.Unverifiable => VerificationStatus.Unverifiable,
            _ => VerificationStatus.Malformed,
        };
        string reason = o.Status switch
        {
            GameStatus.Verified => "",
            GameStatus.Mismatch => o.ToString(),
            _ => o.Reason ?? o.ToString(),
        };
        var h = rec.Header;
        return new VerificationOutcome(status, reason, Figures(o.Recorded), Figures(o.Recomputed),
            new RunHeaderInfo(h.Seed, h.Character.ToString(CultureInfo.InvariantCulture), h.Daily, h.IsBot, h.BuildId, h.Medkits, h.Ticket.Length > 0 ? h.Ticket : null),
            rec.Duration, o.MedkitsUsed);
    }

    static RunFigures? Figures(RunResult? r) => r is { } x ? new RunFigures(x.Distance, x.Kills, x.Items, x.Score) : null;
}
