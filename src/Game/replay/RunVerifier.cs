using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Re-runs a recording headless, as fast as the machine goes, on a runtime of its own, and says
/// whether it comes to the recorded result with every frame agreeing. No window, no Raylib. Safe to
/// call from many threads at once: each call builds and tears down a runtime of its own, and the
/// game's single instances are held per runtime.
/// </summary>
public static class RunVerifier
{
    public static VerificationOutcome Verify(ReadOnlySpan<byte> file, int maxFrames = RecordingFormat.MaxFrames)
    {
        RunRecording rec;
        try { rec = RecordingReader.Read(file); }
        catch (RecordingRejectedException ex) { return new VerificationOutcome { Status = VerificationStatus.Malformed, Reason = ex.Reason }; }
        return Verify(rec, maxFrames);
    }

    public static VerificationOutcome Verify(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new MemoryStream();
        try
        {
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > RecordingFormat.MaxFileBytes)
                    return new VerificationOutcome { Status = VerificationStatus.Malformed, Reason = $"the file is more than the {RecordingFormat.MaxFileBytes} bytes a recording may have" };
                buffer.Write(chunk, 0, n);
            }
        }
        catch (IOException ex) { return new VerificationOutcome { Status = VerificationStatus.Malformed, Reason = "cannot read the recording: " + ex.Message }; }
        return Verify(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <param name="maxFrames">The longest recording this caller will spend time on (a server may hold runs to less than the format allows).</param>
    /// <param name="anyBuild">Replay a recording of another build as if it were this build's: for diagnosing a mismatch, never for judging.</param>
    public static VerificationOutcome Verify(RunRecording recording, int maxFrames = RecordingFormat.MaxFrames, bool anyBuild = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var h = recording.Header;
        VerificationOutcome Refused(VerificationStatus status, string reason) => new()
        {
            Status = status,
            Reason = reason,
            Header = h,
            Recorded = recording.Result,
            End = recording.End,
            Duration = recording.Duration,
        };
        if (h.FrameCount > maxFrames)
            return Refused(VerificationStatus.Malformed, $"{h.FrameCount} frames is more than the {maxFrames} this verifier takes");
        // the reader refuses these already; a recording handed in some other way is held to them all the same
        if (RecordingFormat.BreaksTimeRules(h) is { } broken)
            return Refused(VerificationStatus.Malformed, "not this build's time: " + broken);
        if (!anyBuild && !string.Equals(h.BuildId, RecordingFormat.CurrentBuildId, StringComparison.Ordinal))
            return Refused(VerificationStatus.Unverifiable, $"recorded by build {h.BuildId}; this is build {RecordingFormat.CurrentBuildId}");
        // a game already running on this thread (a test, the window) is its current runtime again afterwards
        var previous = Runtime.CurrentOrNull;
        try { return Replay(recording); }
        finally { previous?.MakeCurrent(); }
    }

    static VerificationOutcome Replay(RunRecording rec)
    {
        var h = rec.Header;
        string dir = Path.Combine(Path.GetTempPath(), "horde-runner-verify", Guid.NewGuid().ToString("N"));
        Runtime? rt = null;
        var probe = default(RunProbe);
        int replayed = 0;
        double paused = 0;
        try
        {
            rt = ReplayRuntime.Create(rec, dir, headless: true);
            probe = new RunProbe(rt);
            var cursor = rec.Frames();
            var samples = rec.Body.AsSpan(rec.SamplesStart, rec.SamplesEnd - rec.SamplesStart);
            var expected = default(RunSample);
            double start = rt.Time.GameTime;
            while (cursor.Next())
            {
                if (cursor.Index - 1 == h.BotFrame && h.BotFrame > 0) ReplayRuntime.AddBot(rt);
                cursor.Frame.Play(rt);
                replayed++;
                samples = samples[SampleStream.Read(samples, ref expected)..];
                var got = probe.Sample(cursor.Index - 1);
                // a frame whose game time stood still (the pause card, the window away) is a pause
                if (rt.Time.DeltaTime == 0) paused += cursor.Frame.DeltaTime;
                if (!Agrees(got, expected))
                    return Outcome(rec, VerificationStatus.Mismatch, cursor.Index - 1, $"at frame {cursor.Index - 1} the replay had {got.Describe()}; the recording {expected.Describe()}",
                        probe.Result(), replayed, rt.Time.GameTime - start, paused, probe.MedkitsUsed(h.Medkits));
                // the recorder closes the file on the frame the run ends: frames past it are no one's play, only cost
                if (!cursor.AtEnd && probe.RunOver)
                    return Outcome(rec, VerificationStatus.Malformed, cursor.Index - 1,
                        $"{h.FrameCount - cursor.Index} frames follow the run's end at frame {cursor.Index - 1}", probe.Result(), replayed, rt.Time.GameTime - start, paused, probe.MedkitsUsed(h.Medkits));
            }
            var recomputed = probe.Result();
            bool same = recomputed == rec.Result;
            return Outcome(rec, same ? VerificationStatus.Verified : VerificationStatus.Mismatch, same ? null : rec.Header.FrameCount,
                same ? null : "the replay ended with another result", recomputed, replayed, rt.Time.GameTime - start, paused, probe.MedkitsUsed(h.Medkits));
        }
        catch (RecordingRejectedException ex)
        {
            return Outcome(rec, VerificationStatus.Malformed, null, ex.Reason, null, replayed, 0, paused, 0);
        }
        finally
        {
            rt?.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    static bool Agrees(in RunSample got, in RunSample want)
        => got.Vida == want.Vida && got.Distancia == want.Distancia && got.Itens == want.Itens && got.Mortos == want.Mortos
           && (want.Digest == 0 || got.Digest == want.Digest);

    static VerificationOutcome Outcome(RunRecording rec, VerificationStatus status, int? frame, string? reason, RunResult? recomputed, int frames, double seconds, double paused, int medkitsUsed) => new()
    {
        Status = status,
        Frame = frame,
        Reason = reason,
        Header = rec.Header,
        Recorded = rec.Result,
        Recomputed = recomputed,
        End = rec.End,
        FramesReplayed = frames,
        GameSeconds = seconds,
        Duration = rec.Duration,
        PausedSeconds = paused,
        MedkitsUsed = medkitsUsed,
    };
}
