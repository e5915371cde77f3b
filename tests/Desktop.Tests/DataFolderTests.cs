/*
 * Runs the real executable against data folders that are in use, left behind by a killed game, or
 * impossible to create. The first two tests start a game under Xvfb, wait for its first drawn
 * frame, then start another on the same folder. The third runs without a display and steers where
 * the default folder falls by changing the child's environment. Exit codes, stderr and the log
 * file show the outcome.
 */
namespace HordeRunner.Desktop.Tests;

/// <summary>The data folder the executable keeps its save in: one game at a time, and a clear refusal when there is none.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderTests
{
    static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);

    [XvfbFact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_the_first_ones_log_alone()
    {
        using var dir = new TempFolder();
        using var first = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        // By its first frame the game is past start-up and holds the folder; starting the second
        // sooner would make it a race over which one is refused.
        first.WaitForOutput("first frame drawn", Boot);
        var log = File.ReadAllText(dir["data/log.txt"]);

        var second = GameProcess.Run(["--frames", "5", "--data-dir", dir["data"]], underXvfb: true);
        Assert.Equal(3, second.ExitCode);
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"already using the data folder '{dir["data"]}'", line);
        Assert.Contains("--data-dir", line);
        // The first game is still running and may have logged more by now, so the earlier text
        // must be a prefix, not the whole file.
        Assert.StartsWith(log, File.ReadAllText(dir["data/log.txt"]));

        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(20)).ExitCode);
    }

    [XvfbFact]
    public void The_lock_file_of_a_killed_game_does_not_block_the_next_start()
    {
        using var dir = new TempFolder();
        using (var crashed = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true))
        {
            crashed.WaitForOutput("first frame drawn", Boot);
            // KILL cannot be caught, so the game gets no chance to tidy up its lock file.
            crashed.Signal("KILL");
            crashed.WaitForExit(TimeSpan.FromSeconds(20));
        }
        // Without a leftover file the restart below would prove nothing.
        Assert.True(File.Exists(dir["data/" + DataFolderLock.FileName]));
        var next = GameProcess.Run(["--frames", "5", "--data-dir", dir["data"]], underXvfb: true);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Stdout}\n{next.Stderr}");
    }

    public enum Home { Missing, AFile, Unwritable, UnsetWithNoAccount }

    [LinuxTheory]
    [InlineData(Home.Missing)]
    [InlineData(Home.AFile)]
    [InlineData(Home.Unwritable)]
    [OtherUserData(Home.UnsetWithNoAccount)]
    public void No_usable_home_gives_one_line_naming_the_folder_and_data_dir_and_exit_1(Home home)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["a-file"], "");
        bool root = Environment.UserName == "root";
        using var other = home == Home.UnsetWithNoAccount ? new OtherUser() : null;
        var r = GameProcess.Run(["--frames", "5"], underXvfb: false, psi =>
        {
            // A set XDG_DATA_HOME would take precedence over HOME, and the cases below would no
            // longer decide the folder.
            psi.Environment.Remove("XDG_DATA_HOME");
            switch (home)
            {
                case Home.Missing: psi.Environment["HOME"] = dir["no/such/home"]; break;
                case Home.AFile: psi.Environment["HOME"] = dir["a-file"]; break;
                case Home.Unwritable: psi.Environment["HOME"] = root ? "/proc" : "/"; break; // even root cannot make folders in /proc
                case Home.UnsetWithNoAccount:
                    psi.Environment.Remove("HOME");
                    other!.RunAs(psi);
                    break;
            }
        });
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--data-dir", line);
        // The last pattern fits both '/proc/.local/share/HordeRunner' and, for HOME=/,
        // '/.local/share/HordeRunner', because its middle part may be empty.
        Assert.Matches(home switch
        {
            Home.Missing => "no/such/home' does not exist",
            Home.AFile => "a-file' is a file",
            _ => @"'/[^']*\.local/share/HordeRunner'",
        }, line);
        Assert.DoesNotContain("window", line); // refused before any window
        Assert.Empty(r.Stdout);
    }
}
