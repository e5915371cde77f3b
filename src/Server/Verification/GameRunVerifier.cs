using HordeRunner.Game;
using GameStatus = HordeRunner.Game.VerificationStatus;

namespace HordeRunner.Server.Verification;

/// <summary>
/// The game's own headless re-simulation (the code behind HordeRunner --verify), behind the server's
/// interface. A recording made by another build of the game is unverifiable here, never judged.
/// </summary>
public sealed class GameRunVerifier : IRunVerifier
{
    public static string BuildId => RecordingFormat.CurrentBuildId;

    public RecordingCheck Inspect(ReadOnlySpan<byte> recording)
    {
        // the reader holds every count to the format's limits before it sizes anything
        try
        {
            var rec = RecordingReader.Read(recording);
            return new RecordingCheck(null, rec.Header.FrameCount);
        }
        catch (RecordingRejectedException e)
        {
            return new RecordingCheck(e.Reason);
        }
    }

    public VerificationOutcome Verify(byte[] recording)
    {
        var o = RunVerifier.Verify(recording);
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
        return new VerificationOutcome(status, reason, Figures(o.Recorded), Figures(o.Recomputed),
            o.Header is { } h ? new RunHeaderInfo(h.Seed, h.Character.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Daily, h.IsBot, h.BuildId) : null);
    }

    public long? DailySeed(DateOnly day) => DailyStreet.SeedFor(day);

    static RunFigures? Figures(RunResult? r) => r is { } x ? new RunFigures(x.Distance, x.Kills, x.Items, x.Score) : null;
}
