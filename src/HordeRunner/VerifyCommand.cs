using System.Diagnostics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner;

/// <summary>
/// <c>--verify FILE...</c>: replays each recording headless (no window, nothing of the desktop
/// loaded) and prints what it claimed, what the replay came to and the verdict. 0 only when every
/// file verified. With <c>--any-build</c> a recording of another build is replayed too, for
/// finding where a run parts from its replay; every line then says the verdict proves nothing.
/// </summary>
public static class VerifyCommand
{
    public const string AnyBuildMark = "[any build: diagnosis only] ";

    public static int Run(IReadOnlyList<string> files, TextWriter output, bool anyBuild = false)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        string mark = anyBuild ? AnyBuildMark : "";
        void Line(string text) => output.WriteLine(mark + text);
        if (anyBuild) Line($"this is build {RecordingFormat.CurrentBuildId}; recordings of other builds are replayed with its code");
        int verified = 0;
        foreach (var path in files)
        {
            var clock = Stopwatch.StartNew();
            VerificationOutcome outcome;
            try { outcome = RunVerifier.Verify(RecordingReader.ReadFile(path, olderFormats: anyBuild), anyBuild: anyBuild); }
            catch (RecordingRejectedException ex) { outcome = new VerificationOutcome { Status = VerificationStatus.Malformed, Reason = ex.Reason }; }
            clock.Stop();
            string other = anyBuild && outcome.Header is { } h && !string.Equals(h.BuildId, RecordingFormat.CurrentBuildId, StringComparison.Ordinal)
                ? $" (recorded by build {h.BuildId}{(h.FormatVersion != RecordingFormat.Version ? $", format {h.FormatVersion}" : "")})" : "";
            Line($"{path}: {Verdict(outcome)}{other}");
            if (outcome.Recorded is { } recorded) Line($"  recorded:   {recorded}");
            if (outcome.Recomputed is { } recomputed) Line($"  recomputed: {recomputed}");
            if (outcome.Status == VerificationStatus.Mismatch && outcome.Reason != null) Line($"  {outcome.Reason}");
            if (outcome.FramesReplayed > 0)
                Line($"  {outcome.FramesReplayed} frames, {outcome.GameSeconds:0.0} s of play, checked in {clock.Elapsed.TotalSeconds:0.00} s");
            if (outcome.IsVerified) verified++;
        }
        if (files.Count > 1) Line($"{verified} of {files.Count} verified");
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
