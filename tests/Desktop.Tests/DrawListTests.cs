namespace HordeRunner.Desktop.Tests;

/// <summary>What the scene renderer keeps from frame to frame never goes stale while the run plays.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawListTests
{
    [XvfbFact]
    public void A_renderer_drawing_every_frame_collects_what_a_new_one_would()
    {
        // fifty seconds of the bot's run: segments recycled, zombies walking and shot, things gone from
        // the renderer list; every twentieth frame a new renderer collects the same frame beside it
        using var folder = new TempFolder();
        var r = GameProcess.RunDemo(["--check-draw-list", "3000", "--data-dir", folder["data"]], timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"the draw lists differ (exit {r.ExitCode})\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        var summary = r.Stdout.Split('\n').Single(l => l.StartsWith("compared ", StringComparison.Ordinal));
        // the run must have met what the kept state has to follow, or the comparison proves little
        Assert.DoesNotContain(" 0 merged characters", summary);
        Assert.DoesNotContain(" 0 street tiles", summary);
        Assert.DoesNotContain("shrank 0 times", summary);
    }
}
