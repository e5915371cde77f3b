using System.Buffers.Binary;
using HordeRunner.Engine;

using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>A dead run recorded once: the honest file the forged ones below are made from.</summary>
public sealed class DeadRunFixture
{
    public DeadRunFixture()
    {
        Run = RecordedRuns.Play(seed: 33, character: 0, maxFrames: 60 * 120, medkits: 0);
        if (Run.Recording.End != RunEnd.GameOver) throw new InvalidOperationException("the fixture's runner should die");
    }

    internal PlayedRun Run { get; }
}

/// <summary>
/// Time follows the build's rules: each cheat below is made with the game's own writer from an
/// honest run, and the reader (so `--verify` and the server, which read with it) refuses it with
/// the reason it breaks.
/// </summary>
public sealed class TimeRulesTests(DeadRunFixture dead) : IClassFixture<DeadRunFixture>
{
    /// <summary>The honest run's frames written again, with the header, frame times or extra still frames a forger would choose.</summary>
    static byte[] Forge(RunRecording good, Func<RunHeader, RunHeader>? header = null, Func<int, float, float>? frameTime = null,
        int stillFramesAfter = 0, float stillFrameTime = 1f / 60f, int keepFrames = int.MaxValue)
    {
        var h = good.Header;
        var frames = new ByteSink();
        var encoder = new FrameEncoder(frames, h.ScreenWidth, h.ScreenHeight, h.Bindings);
        var map = h.Bindings;
        var cursor = good.Frames();
        int n = 0;
        while (n < keepFrames && cursor.Next())
        {
            var f = cursor.Frame;
            if (f.Bindings != null) map = f.Bindings;
            encoder.Write(frameTime?.Invoke(n, f.DeltaTime) ?? f.DeltaTime, f.Input, f.ScreenWidth, f.ScreenHeight, f.HasFocus, map);
            n++;
        }
        for (int i = 0; i < stillFramesAfter; i++) encoder.Write(stillFrameTime, new InputFrame(), h.ScreenWidth, h.ScreenHeight, true, map);
        // the checks as recorded, then "nothing changed" for every frame added
        var samples = new ByteSink();
        var all = good.Body.AsSpan(good.SamplesStart, good.SamplesEnd - good.SamplesStart);
        var s = default(RunSample);
        for (int i = 0; i < n; i++)
        {
            int used = SampleStream.Read(all, ref s);
            samples.Bytes(all[..used]);
            all = all[used..];
        }
        for (int i = 0; i < stillFramesAfter; i++) samples.Byte(0);
        var forged = (header ?? (x => x))(Copy(h, encoder.Frames));
        var ghost = new List<System.Numerics.Vector2>();
        for (int i = 0; i < good.Ghost.Count; i++) ghost.Add(good.Ghost.At(i * GhostTrack.Interval));
        return RecordingWriter.Write(forged, good.Result, good.End, frames.Written, samples.Written, ghost);
    }

    static RunHeader Copy(RunHeader h, int frameCount, float? fixedStep = null, float? longest = null, SceneStartState? start = null, int? botFrame = null) => new()
    {
        BuildId = h.BuildId,
        Seed = h.Seed,
        Character = h.Character,
        Medkits = h.Medkits,
        MedkitStock = h.MedkitStock,
        Daily = h.Daily,
        BotFrame = botFrame ?? h.BotFrame,
        FixedDeltaTime = fixedStep ?? h.FixedDeltaTime,
        MaximumDeltaTime = longest ?? h.MaximumDeltaTime,
        ScreenWidth = h.ScreenWidth,
        ScreenHeight = h.ScreenHeight,
        TextScale = h.TextScale,
        Bindings = h.Bindings,
        Start = start ?? h.Start,
        FrameCount = frameCount,
    };

    static SceneStartState StartWith(SceneStartState s, float? timeScale = null, double? remainder = null) => new()
    {
        GameTime = s.GameTime, UnscaledTime = s.UnscaledTime, RealtimeSinceStartup = s.RealtimeSinceStartup, FixedTime = s.FixedTime,
        FixedRemainder = remainder ?? s.FixedRemainder, TouchChangedAt = s.TouchChangedAt, FrameCount = s.FrameCount,
        TimeScale = timeScale ?? s.TimeScale, KeysHeld = s.KeysHeld, ActionsHeld = s.ActionsHeld, PadButtonsBefore = s.PadButtonsBefore,
        MouseHeld = s.MouseHeld, PointerCaptured = s.PointerCaptured, MousePosition = s.MousePosition,
    };

    public static TheoryData<string, string> Cheats => new()
    {
        // the header asks for other time than the build plays with
        { "a fixed step of 1 ms", "fixed step of 1 ms is not this build's 20 ms" },
        { "one-second frames let through", "longest frame of 1000 ms" },
        { "the run starting at four times speed", "time scale of 4" },
        { "a start with a second of steps gathered", "more than one fixed step" },
        // frames outside the bounds: slow motion in tiny frames, hours in one
        { "1 ms frames: slow motion at 60 Hz", "frame 0 lasts 1 ms; this build's frames last 2 ms to 100 ms" },
        { "0.1 ms frames", "frame 0 lasts 0.1 ms" },
        { "empty frames by the thousand", "frame 0 lasts 0 ms" },
        { "one huge frame to beat a frames-per-second check", "frame 300 lasts 3600000 ms" },
        { "a ten-hour pause", "it lasts 10.0 h, pauses included; a recording may last 4 h" },
    };

    byte[] Make(string cheat)
    {
        var good = dead.Run.Recording;
        var h = good.Header;
        return cheat switch
        {
            "a fixed step of 1 ms" => Forge(good, x => Copy(x, x.FrameCount, fixedStep: 0.001f)),
            "one-second frames let through" => Forge(good, x => Copy(x, x.FrameCount, longest: 1f)),
            "the run starting at four times speed" => Forge(good, x => Copy(x, x.FrameCount, start: StartWith(h.Start, timeScale: 4))),
            "a start with a second of steps gathered" => Forge(good, x => Copy(x, x.FrameCount, start: StartWith(h.Start, remainder: 0.9))),
            "1 ms frames: slow motion at 60 Hz" => Forge(good, frameTime: (_, _) => 0.001f),
            "0.1 ms frames" => Forge(good, frameTime: (_, _) => 0.0001f),
            "empty frames by the thousand" => Forge(good, frameTime: (n, dt) => n < 5000 ? 0 : dt),
            "one huge frame to beat a frames-per-second check" => Forge(good, frameTime: (n, dt) => n == 300 ? 3600 : dt),
            // the run's first seconds, then the window left still for ten hours at the longest frames the desktop hands in
            "a ten-hour pause" => Forge(good, keepFrames: 300, stillFramesAfter: 360_000, stillFrameTime: RecordingFormat.LongestFrame),
            _ => throw new ArgumentException(cheat),
        };
    }

    [Theory]
    [MemberData(nameof(Cheats))]
    public void A_recording_that_breaks_the_builds_time_is_refused_at_the_door(string cheat, string reasonHas)
    {
        var file = Make(cheat);
        var ex = Assert.Throws<RecordingRejectedException>(() => RecordingReader.Read(file));
        Assert.Contains(reasonHas, ex.Reason, StringComparison.Ordinal);
        var outcome = RunVerifier.Verify(file);
        Assert.Equal(VerificationStatus.Malformed, outcome.Status);
        Assert.Equal(0, outcome.FramesReplayed);
    }

    [Fact]
    public void The_honest_run_the_cheats_are_made_from_verifies_and_says_how_long_it_lasted()
    {
        var good = dead.Run.Recording;
        var outcome = RunVerifier.Verify(Forge(good));
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(good.Header.FrameCount / 60.0, outcome.Duration, 1e-3);
        // the game's time never runs ahead of the recording's own: it stands still only after the death
        Assert.InRange(outcome.GameSeconds, 0, outcome.Duration);
        Assert.Equal(0, outcome.PausedSeconds);
    }

    [Fact]
    public void Still_frames_after_the_run_ended_are_refused_where_the_run_ended()
    {
        var good = dead.Run.Recording;
        var outcome = RunVerifier.Verify(Forge(good, stillFramesAfter: 20_000));
        Assert.Equal(VerificationStatus.Malformed, outcome.Status);
        Assert.Equal(good.Header.FrameCount - 1, outcome.Frame);
        Assert.Contains($"20000 frames follow the run's end at frame {good.Header.FrameCount - 1}", outcome.Reason, StringComparison.Ordinal);
        Assert.Equal(good.Header.FrameCount, outcome.FramesReplayed); // not one frame of the padding was played
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_flag_that_disagrees_with_the_bots_frame_is_refused(bool botRun)
    {
        // a bot's run with its flag cleared, or a player's run with the flag set
        var good = dead.Run.Recording;
        var file = Forge(good, x => Copy(x, x.FrameCount, botFrame: botRun ? 0 : -1));
        int flags = FlagsAt(file);
        Assert.Equal(botRun ? 1 : 0, file[flags]);
        file[flags] ^= 1;
        RecordingEdits.Sealed(file);
        var ex = Assert.Throws<RecordingRejectedException>(() => RecordingReader.Read(file));
        Assert.Contains("bot flag and the bot's frame disagree", ex.Reason, StringComparison.Ordinal);
    }

    /// <summary>Where the header's flags byte sits: after the build id, seed, character, medkits, stock and daily date.</summary>
    static int FlagsAt(byte[] file)
    {
        int at = 8;
        at += 1 + file[at];          // the build id
        at += 4;                     // the seed
        for (int i = 0; i < 3; i++)  // character, medkits, stock: varints
            while ((file[at++] & 0x80) != 0) { }
        return at + 4;               // past the daily date
    }
}
