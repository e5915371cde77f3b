/*
 * Plays whole runs headless, hands each recorded file to RunVerifier.Verify and compares the
 * result it recomputes with the one the live run reached. RecordedRuns.Play gives back the file,
 * its parsed recording and the live result together. The classes differ in what they put in a
 * replay's way: seeds and frame times, pauses and lost focus, text size, the banner, keys rebound
 * mid-run. Most steer the run through a callback that edits the input by frame number, so the
 * frame ranges are the script. WayHomeReplayTests goes through the menu instead, with a
 * GameHarness and a RunCatcher that collects the files.
 */
using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>A run is a pure function of its recording: replayed, it comes out the same, whatever the frame times.</summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// Character and medkits cycle with lengths 4 and 3, so any 12 seeds in a row cover all 12
    /// pairings: i = 7 plays seed 1007 with character 3 and one medkit.
    /// </summary>
    [Fact]
    public void A_hundred_seeded_bot_runs_each_verify_to_the_result_they_recorded()
    {
        // Up to six runs go at once, so failures need a concurrent bag, while each run writes only
        // its own slot of results. Failures are gathered instead of asserted in the loop, so one
        // bad seed does not hide the others.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var results = new RunResult[100];
        Parallel.For(0, 100, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            int seed = 1000 + i;
            var run = RecordedRuns.Play(seed, character: i % 4, maxFrames: 60 * 20, medkits: i % 3);
            results[i] = run.Recording.Result;
            // Two separate checks: the recorder must have written down the live result, and the
            // verifier must reach that result again from the file.
            if (run.Recording.Result != run.Live) failures.Add($"seed {seed}: recorded {run.Recording.Result}, live {run.Live}");
            var outcome = RunVerifier.Verify(run.File);
            if (!outcome.IsVerified || outcome.Recomputed != run.Live) failures.Add($"seed {seed}: {outcome} {outcome.Reason}");
        });
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        // Runs that all came out alike would verify without showing much, so at least five
        // different results are asked of the hundred.
        Assert.True(results.Distinct().Count() >= 5, $"the seeds should give different runs: {string.Join(", ", results.Distinct())}");
    }

    [Fact]
    public void The_same_seed_and_inputs_record_the_same_file_byte_for_byte()
    {
        var a = RecordedRuns.Play(seed: 77, character: 3, maxFrames: 60 * 12);
        var b = RecordedRuns.Play(seed: 77, character: 3, maxFrames: 60 * 12);
        // Equality of the whole file, not just the result: anything taken from the clock or from
        // unseeded chance would break it if written into a recording.
        Assert.Equal(a.File, b.File);
    }

    public static TheoryData<string> Patterns => ["alternating 30 and 144 fps", "jittery 60 fps", "stalls and the shortest frames", "fast 240 fps"];

    /// <summary>
    /// The jitter generator is made anew on each call with a fixed seed and then drawn from once
    /// per frame, so every execution of the test gets the same frames. Its frames last 16.7 ms give
    /// or take 3, about 13.7 to 19.7. In the stall pattern 97 is tested before 13, so frame 0, a
    /// multiple of both, is a longest frame.
    /// </summary>
    static Func<int, float> Pattern(string name)
    {
        var jitter = new Random(5);
        return name switch
        {
            "alternating 30 and 144 fps" => n => n % 2 == 0 ? 1f / 30f : 1f / 144f,
            "jittery 60 fps" => _ => (float)(1 / 60.0 + (jitter.NextDouble() - 0.5) * 0.006),
            // the longest and shortest frames the desktop hands in: a stall cut to 100 ms, 500 fps
            "stalls and the shortest frames" => n => n % 97 == 0 ? RecordingFormat.LongestFrame : n % 13 == 0 ? RecordingFormat.ShortestFrame : 1f / 50f,
            _ => _ => 1f / 240f,
        };
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_run_at_uneven_frame_times_verifies(string pattern)
    {
        var run = RecordedRuns.Play(seed: 31, character: 1, maxFrames: 60 * 20, frameTime: Pattern(pattern));
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
    }

    [Fact]
    public void A_replay_that_parts_from_its_recording_names_the_frame()
    {
        // the same frames on another seed: the street differs, and the checks catch it early
        var run = RecordedRuns.Play(seed: 41, maxFrames: 60 * 20);
        var other = RecordedRuns.Play(seed: 42, maxFrames: 60 * 20);
        var swapped = RecordingEdits.Resealed(run.File, b =>
        {
            // b[8] holds the length of the build id that follows it: with an id of 20 bytes the
            // seed would sit at bytes 29 to 32. The offset is worked out on one file and used on
            // both, which holds because both come from the same build.
            int seedAt = 8 + 1 + b[8]; // after the build id
            other.File.AsSpan(seedAt, 4).CopyTo(b.AsSpan(seedAt, 4));
        });
        var outcome = RunVerifier.Verify(swapped);
        Assert.Equal(VerificationStatus.Mismatch, outcome.Status);
        // Frames count from 0, so the last one that can be named is FrameCount - 1.
        Assert.InRange(outcome.Frame!.Value, 0, run.Recording.Header.FrameCount - 1);
    }
}

public sealed class PlayerInputReplayTests
{
    /// <summary>
    /// The layout is brought up to date first, so that the rectangle read is where the control
    /// stands in this frame.
    /// </summary>
    static System.Numerics.Vector2 Centre(Engine.HeadlessHost g, string name)
    {
        g.Runtime.Ui.Layout();
        return g.FindObject(name).GetComponent<Engine.RectTransform>()!.screenRect.center;
    }

    [Fact]
    public void Pauses_focus_loss_the_on_screen_controls_and_a_key_held_into_the_run_all_replay()
    {
        // Space goes down before the run begins, so no frame of the run holds its press; the
        // replay can know of it only from the recording's start, checked at the end.
        var run = RecordedRuns.Play(seed: 55, character: 1, maxFrames: 60 * 30,
            beforeRun: g => g.HoldKey(Engine.KeyCode.Space),
            each: (g, n) =>
            {
                // The ranges do not overlap, and frames outside them release the mouse. The drag
                // rests on the stick's centre for frames 200 to 229, then moves left by 6 a frame:
                // 6 at frame 230, 180 at frame 259. The pause button is pressed on frame 400 and
                // let go on 401 with the pointer still over it.
                var input = g.Input;
                // drag the stick left then right with the mouse, then hold the on-screen fire button
                if (n is >= 200 and < 260)
                {
                    var c = Centre(g, "Joystick");
                    input.Mouse[0] = true;
                    input.MousePosition = n < 230 ? c : c + new System.Numerics.Vector2(-(n - 229) * 6, 0);
                }
                else if (n is >= 300 and < 360) { input.Mouse[0] = true; input.MousePosition = Centre(g, "BotaoTiro"); }
                else if (n is >= 400 and < 402) { input.Mouse[0] = n == 400; input.MousePosition = Centre(g, "BotaoPausa"); }
                else input.Mouse[0] = false;
                // paused by the pause button above, resumed with P; then the window loses focus and comes back
                if (n == 460) input.Keys.Add(Engine.KeyCode.P);
                if (n == 600) g.Runtime.SetFocus(false);
                if (n == 640) g.Runtime.SetFocus(true);
                if (n == 700) input.Keys.Add(Engine.KeyCode.Escape);
            });
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
        Assert.True(run.Recording.Header.Start.KeysHeld.Contains(Engine.KeyCode.Space), "the key held into the run is part of its start");
    }
}

public sealed class WayHomeReplayTests
{
    [Fact]
    public void Keys_pressed_in_the_wait_for_the_menu_behind_the_third_returns_house_card_leave_every_run_verifying()
    {
        // the house card of every third return holds the keys in the wait before the menu loads, and
        // a replay has no card: the run ends where the player took the way home, not a third of a second later
        using var g = new GameHarness(5);
        // Made before the first run starts, so that it hears of all three.
        var runs = new RunCatcher(g.Runtime);
        bool card = false;
        for (int run = 0; run < 3; run++)
        {
            g.StartRun();
            g.UntilControl();
            g.StepSeconds(2);
            g.Host.TapKey(Engine.KeyCode.Escape);
            g.Host.Click("BotaoSairDaCorrida");
            g.Host.TapKey(Engine.KeyCode.Escape); // an impatient second press: it resumes the run in the wait, unless the card holds it
            g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
            g.Host.Step(3);
            if (g.Runtime.FindByName("AnuncioIntersticial") == null) continue;
            card = true;
            g.Host.Click("BotaoFecharIntersticial");
        }
        // Without this the test could pass with no card ever shown, having never tried the wait it
        // is about.
        Assert.True(card, "the third return should bring the house card");
        var files = runs.All();
        Assert.Equal(3, files.Count);
        foreach (var f in files)
        {
            var outcome = RunVerifier.Verify(f.File);
            Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
            // Verifying is not enough: the second Escape must not have changed how the run ended
            // either.
            Assert.Equal(RunEnd.LeftRun, outcome.End);
        }
    }
}

public sealed class TextSizeReplayTests
{
    [Fact]
    public void A_run_laid_out_at_200_percent_replays_its_mouse_presses_on_the_controls_where_they_were()
    {
        // at 200 % the HUD takes its compact arrangement: the pause button is larger and further in,
        // so a press near its corner lands on nothing at 100 %
        System.Numerics.Vector2 corner = default;
        bool paused = false;
        var run = RecordedRuns.Play(seed: 7, maxFrames: 60 * 20,
            beforeRun: g =>
            {
                // Applied before the run, so that the recording's header carries 200 and the
                // layout is large from the first frame.
                var settings = SettingsStore.For(g.Runtime);
                settings.Settings.textScale = 200;
                settings.Apply();
            },
            each: (g, n) =>
            {
                if (n == 300)
                {
                    g.Runtime.Ui.Layout();
                    var r = g.FindObject("BotaoPausa").GetComponent<Engine.RectTransform>()!.screenRect;
                    // Measured in the running layout and only 3 in from two edges; the centre
                    // might be hit at either text size and would prove nothing.
                    corner = new System.Numerics.Vector2(r.x + 3, r.yMax - 3);
                }
                if (n is >= 300 and < 303) { g.Input.MousePosition = corner; g.Input.Mouse[0] = n == 300; }
                // Read 50 frames after the press, when a time scale of 0 shows that the pause took
                // hold; P at frame 400 then lets the run go on.
                if (n == 350) paused = g.Runtime.Time.TimeScale == 0;
                if (n == 400) g.Input.Keys.Add(Engine.KeyCode.P);
            });
        Assert.True(paused, "the press should have paused the run");
        Assert.Equal(200, run.Recording.Header.TextScale);
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
    }
}

public sealed class BannerReplayTests
{
    [Fact]
    public void Presses_on_the_run_banner_reach_the_run_and_replay_without_it()
    {
        bool pressedOnBanner = false;
        var run = RecordedRuns.Play(seed: 56, maxFrames: 60 * 20, each: (g, n) =>
        {
            var banner = g.Runtime.FindByName("AnuncioBanner");
            // Ten frames down, ten up, so the banner gets many separate presses. Without a banner
            // press is false, which also lets go of the button if it vanishes mid-press.
            bool press = banner != null && n % 20 < 10;
            if (banner != null)
            {
                g.Runtime.Ui.Layout();
                g.Input.MousePosition = banner.GetComponent<Engine.RectTransform>()!.screenRect.center;
                pressedOnBanner |= press;
            }
            g.Input.Mouse[0] = press;
        });
        Assert.True(pressedOnBanner, "the banner should show during the run");
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
    }
}

public class ReboundKeysReplayTests
{
    [Fact]
    public void Keys_rebound_during_the_run_replay_with_the_new_bindings_from_that_frame()
    {
        var run = RecordedRuns.Play(seed: 57, maxFrames: 60 * 20, each: (g, n) =>
        {
            if (n == 300)
            {
                // the player moves "fire" to F and the reload key R to T, as the settings screen would
                var map = InputMapCopy.Of(g.Runtime.Input.Map);
                // Both changes are made on the copy and take effect together when it is assigned,
                // so no frame runs with half of them.
                map.TryGet("Fire1", out var fire);
                fire.PositiveKeys.Clear();
                fire.PositiveKeys.Add(Engine.KeyCode.F);
                map.KeyRoutes[Engine.KeyCode.R] = [Engine.KeyCode.T];
                g.Runtime.Input.Map = map;
            }
            if (n >= 300)
            {
                // Remove tells whether the old key was held, so the new key goes down only in its
                // place. Frame 300 is included: the old keys no longer count from the frame that
                // changes the map.
                if (g.Input.Keys.Remove(Engine.KeyCode.Space)) g.Input.Keys.Add(Engine.KeyCode.F);
                if (g.Input.Keys.Remove(Engine.KeyCode.R)) g.Input.Keys.Add(Engine.KeyCode.T);
            }
        });
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
    }
}
