/*
 * Runs the game as a separate process with `--verify` or `--replay` and judges it by its exit code
 * and printed text. The recordings are played and recorded in the test process, then written,
 * whole or altered, into a temporary folder that each test owns. For `--verify` the tests hold
 * three exit codes apart: 0 when the files pass, 1 when at least one does not, 2 when the command
 * line itself is wrong. `--replay` exits with 0 even for an unreadable file, so there the printed
 * message and scene name tell the outcomes apart.
 */
using HordeRunner.Game;
using HordeRunner.Recordings;

namespace HordeRunner.Desktop.Tests;

/// <summary>`HordeRunner --verify FILE...`: headless, one verdict per file, 0 only when every file verified.</summary>
public sealed class VerifyCommandTests
{
    /// <summary>A short run of the real game, recorded in this process on a headless host.</summary>
    static byte[] RecordARun() => RecordedRuns.Play(seed: 90, maxFrames: 60 * 12).File;

    [Fact]
    public void Verify_prints_each_verdict_and_exits_0_only_when_all_verified()
    {
        using var dir = new TempFolder();
        var good = RecordARun();
        File.WriteAllBytes(dir["good.hrrec"], good);
        var bad = (byte[])good.Clone();
        // Flips one bit 30 bytes before the end. XOR with a non-zero mask always changes the byte,
        // so the file keeps its length but no longer matches its checksum. The flip is made on a
        // clone because `good` is read again below for the expected result.
        bad[^30] ^= 0x40;
        File.WriteAllBytes(dir["bad.hrrec"], bad);

        // The third file is never written, so one call meets a good, a damaged and an absent
        // recording, and must go on to the last. `LD_DEBUG=libs` makes the Linux loader print its
        // library searches to stderr, which the end of this test reads.
        var all = GameProcess.Run(["--verify", dir["good.hrrec"], dir["bad.hrrec"], dir["missing.hrrec"]], underXvfb: false,
            psi => { if (OperatingSystem.IsLinux()) psi.Environment["LD_DEBUG"] = "libs"; });
        Assert.Equal(1, all.ExitCode);
        var recorded = RecordingReader.Read(good).Result;
        Assert.Contains($"good.hrrec: verified", all.Stdout);
        Assert.Contains($"  recorded:   {recorded}", all.Stdout);
        Assert.Contains($"  recomputed: {recorded}", all.Stdout);
        Assert.Contains("bad.hrrec: not a readable recording (damaged recording: its checksum does not match", all.Stdout);
        Assert.Contains("missing.hrrec: not a readable recording (cannot read the file", all.Stdout);
        Assert.Contains("1 of 3 verified", all.Stdout);
        // headless: the window library is never loaded
        if (OperatingSystem.IsLinux())
        {
            // Without this line the next check would also pass on an empty stderr, proving
            // nothing.
            Assert.Contains("find library", all.Stderr); // the loader did report its libraries
            Assert.DoesNotContain("raylib", all.Stderr, StringComparison.OrdinalIgnoreCase);
        }

        var one = GameProcess.Run(["--verify", dir["good.hrrec"]], underXvfb: false);
        Assert.Equal(0, one.ExitCode);
    }

    [Fact]
    public void Any_build_replays_another_builds_recording_for_diagnosis_and_says_so_on_every_line()
    {
        using var dir = new TempFolder();
        var good = RecordARun();
        // the same run as another build would have stamped it: one digit of the build id changed
        var foreign = RecordingEdits.Resealed(good, b =>
        {
            // Byte 8 holds the id's length and the id starts at byte 9. The search counts from the
            // start of the slice, hence the added 9: a last digit at index 3 of the id is byte 12
            // of the file.
            int id = 9 + b.AsSpan(9, b[8]).LastIndexOfAnyInRange((byte)'0', (byte)'9');
            // A '0' becomes '1' and any other digit becomes '0', so the id always differs while
            // its length stays the same.
            b[id] = (byte)(b[id] == '0' ? '1' : '0');
        });
        File.WriteAllBytes(dir["other.hrrec"], foreign);

        var judged = GameProcess.Run(["--verify", dir["other.hrrec"]], underXvfb: false);
        Assert.Equal(1, judged.ExitCode);
        Assert.Contains("other.hrrec: unverifiable (recorded by build", judged.Stdout);

        var diagnosed = GameProcess.Run(["--verify", dir["other.hrrec"], "--any-build"], underXvfb: false);
        Assert.Equal(0, diagnosed.ExitCode);
        // The output's final newline would leave an empty last entry, which would fail the prefix
        // check.
        var lines = diagnosed.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.StartsWith("[any build: diagnosis only] ", l));
        Assert.Contains(lines, l => l.Contains("other.hrrec: verified (recorded by build ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains($"recomputed: {RecordingReader.Read(good).Result}", StringComparison.Ordinal));

        var alone = GameProcess.Run(["--any-build"], underXvfb: false);
        Assert.Equal(2, alone.ExitCode);
        Assert.Contains("--any-build needs --verify", alone.Stderr);
    }

    [Fact]
    public void Verify_with_no_file_is_a_wrong_command_line()
    {
        var r = GameProcess.Run(["--verify"], underXvfb: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--verify needs one or more recordings", r.Stderr);
    }

    [XvfbFact]
    public void Replay_plays_a_recording_in_the_window_and_a_bad_file_leaves_the_menu_with_a_message()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir["good.hrrec"], RecordARun());
        File.WriteAllText(dir["bad.hrrec"], "not a run");

        var good = GameProcess.Run(["--replay", dir["good.hrrec"], "--frames", "90", "--data-dir", dir["data"]], underXvfb: true);
        Assert.True(good.ExitCode == 0, $"exit {good.ExitCode}\n{good.Stdout}\n{good.Stderr}");
        Assert.Contains("replays: watching good.hrrec", good.Stdout);
        Assert.Contains("desktop: scene 'Game'", good.Stdout);
        // watching records nothing: the player's own replays are untouched
        Assert.False(Directory.Exists(Path.Combine(dir["data"], "replays")) && Directory.GetFiles(Path.Combine(dir["data"], "replays")).Length > 0);

        // A data folder of its own keeps this start apart from what the first one left behind.
        var bad = GameProcess.Run(["--replay", dir["bad.hrrec"], "--frames", "30", "--data-dir", dir["data2"]], underXvfb: true);
        Assert.True(bad.ExitCode == 0, $"exit {bad.ExitCode}\n{bad.Stdout}\n{bad.Stderr}");
        Assert.Contains("replays: Cannot play bad.hrrec: not a recording.", bad.Stdout);
        Assert.Contains("desktop: scene 'Menu'", bad.Stdout);
    }

    [LinuxTheory]
    [InlineData("--verify")]
    [InlineData("--replay")]
    public void A_named_pipe_given_as_the_recording_is_refused_at_once_not_waited_on(string option)
    {
        using var dir = new TempFolder();
        string fifo = dir["run.hrrec"];
        // Waiting for `mkfifo` to exit ensures the pipe exists before the game starts. Nothing
        // ever opens it for writing, so an ordinary blocking open for reading would hang until the
        // 60-second timeout.
        using (var mk = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [fifo]) { UseShellExecute = false })!) mk.WaitForExit();

        // `--verify` needs no display. `--replay` gets a virtual one only where an X server was
        // found, and the refusal must be printed either way.
        var r = option == "--verify"
            ? GameProcess.Run(["--verify", fifo], underXvfb: false, timeoutSeconds: 60)
            : GameProcess.Run(["--replay", fifo, "--frames", "30", "--data-dir", dir["data"]], underXvfb: Xvfb.ServerPath != null, timeoutSeconds: 60);

        if (option == "--verify")
        {
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("run.hrrec: not a readable recording (cannot read the file: it is not a regular file)", r.Stdout);
        }
        else Assert.Contains("replays: Cannot play run.hrrec", r.Stdout);
    }
}
