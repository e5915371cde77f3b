namespace HordeRunner.Desktop.Tests;

/// <summary>One run of the demo scene under Xvfb, shared by the tests that look at it; started on first use.</summary>
public sealed class DemoRun : IDisposable
{
    readonly TempFolder folder = new();
    readonly Lazy<ProcessResult> result;

    public DemoRun()
    {
        result = new Lazy<ProcessResult>(() => GameProcess.RunDemo(
            ["--frames", "30", "--screenshot", Screenshot, "--data-dir", DataDir]));
    }

    /// <summary>In folders that do not exist yet: the host must write exactly here.</summary>
    public string Screenshot => folder["shots/nested/demo.png"];
    public string DataDir => folder["data"];
    public ProcessResult Result => result.Value;

    public PngImage Image()
    {
        var r = Result;
        Assert.True(r.ExitCode == 0, $"the game exited with {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        Assert.True(File.Exists(Screenshot), $"no screenshot at {Screenshot}\nstdout:\n{r.Stdout}");
        return PngImage.Load(Screenshot);
    }

    public void Dispose() => folder.Dispose();
}
