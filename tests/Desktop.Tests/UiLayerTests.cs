namespace HordeRunner.Desktop.Tests;

/// <summary>The UI laid over from its texture is the UI drawn straight, but for rounding.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiLayerTests
{
    [XvfbFact]
    public void The_pause_card_laid_over_from_the_layer_looks_as_drawn_straight()
    {
        using var folder = new TempFolder();
        var r = GameProcess.RunDemo(["--check-ui-layer", "--data-dir", folder["data"]], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"the laid-over picture differs (exit {r.ExitCode})\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        // the layer rounds see-through pixels once more: some differ, or nothing was laid over
        var summary = r.Stdout.Split('\n').Single(l => l.StartsWith("compared ", StringComparison.Ordinal));
        Assert.DoesNotContain(": 0 channel values differ", summary);
    }
}
