using System.Diagnostics;
using HordeRunner.Game;

namespace HordeRunner;

/// <summary>
/// <c>--verify FILE...</c>: replays each recording headless (no window, nothing of the desktop
/// loaded) and prints what it claimed, what the replay came to and the verdict. 0 only when every
/// file verified.
/// </summary>
public static class VerifyCommand
{
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        int verified = 0;
        foreach (var path in files)
        {
            var clock = Stopwatch.StartNew();
            VerificationOutcome outcome;
            try { outcome = RunVerifier.Verify(RecordingReader.ReadFile(path)); }
            catch (RecordingRejectedException ex) { outcome = new VerificationOutcome { Status = VerificationStatus.Malformed, Reason = ex.Reason }; }
            clock.Stop();
            output.WriteLine($"{path}: {Verdict(outcome)}");
            if (outcome.Recorded is { } recorded) output.WriteLine($"  recorded:   {recorded}");
            if (outcome.Recomputed is { } recomputed) output.WriteLine($"  recomputed: {recomputed}");
            if (outcome.Status == VerificationStatus.Mismatch && outcome.Reason != null) output.WriteLine($"  {outcome.Reason}");
            if (outcome.FramesReplayed > 0)
                output.WriteLine($"  {outcome.FramesReplayed} frames, {outcome.GameSeconds:0.0} s of play, checked in {clock.Elapsed.TotalSeconds:0.00} s");
            if (outcome.IsVerified) verified++;
        }
        if (files.Count > 1) output.WriteLine($"{verified} of {files.Count} verified");
        return verified == files.Count ? 0 : 1;
    }

    static string Verdict(VerificationOutcome o) => o.Status switch
    {
        VerificationStatus.Verified => "verified",
        VerificationStatus.Mismatch => $"mismatch at frame {o.Frame}",
        VerificationStatus.Unverifiable => $"unverifiable ({o.Reason})",
        _ => $"not a readable recording ({o.Reason})",
    };
}
