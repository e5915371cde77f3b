namespace HordeRunner.Desktop.Tests;

/// <summary>Every way out of the real executable takes the one quit path: the game hears the quit, then the process ends cleanly.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitTests
{
    static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    // far above the fraction of a second a quit takes: this only tells a hang from an exit
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    static RunningGame StartMenu(TempFolder dir)
    {
        var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true);
        game.WaitForOutput("first frame drawn", Boot);
        return game;
    }

    static void AssertQuitOnce(ProcessResult r, string reason)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("quit:", StringComparison.Ordinal));
        Assert.Contains($"quit: {reason}; saving and closing", r.Stdout);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [XvfbFact]
    public void Closing_the_window_as_a_window_manager_does_quits_through_the_game()
    {
        using var dir = new TempFolder();
        using var game = StartMenu(dir);
        using (var window = GameWindow.Find(Boot)) window.RequestClose();
        AssertQuitOnce(game.WaitForExit(Hang), "the window was closed");
    }

    [XvfbTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_termination_signal_quits_through_the_game_and_exits_0(string signal)
    {
        using var dir = new TempFolder();
        using var game = StartMenu(dir);
        game.Signal(signal);
        AssertQuitOnce(game.WaitForExit(Hang), $"SIG{signal} received");
    }

    [XvfbFact]
    public void The_end_of_frames_quits_through_the_game()
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(["--frames", "20", "--data-dir", dir["data"]], underXvfb: true);
        AssertQuitOnce(r, "20 frames drawn");
    }
}
