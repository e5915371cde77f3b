using System.Diagnostics;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Runs the real game executable, or the demo street's host, from this test's output folder,
/// optionally under Xvfb.
/// </summary>
public static class GameProcess
{
    const string Game = "HordeRunner.dll";
    const string Demo = "HordeRunner.DemoStreet.dll";

    public static ProcessResult Run(IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
        => Start(Game, args, underXvfb, adjust, timeoutSeconds);

    /// <summary>The demo street in the real desktop host; it takes --frames, --screenshot, --data-dir and --size.</summary>
    public static ProcessResult RunDemo(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
        => Start(Demo, args, underXvfb: true, adjust, timeoutSeconds);

    static ProcessResult Start(string program, IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust, int timeoutSeconds)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo
        {
            FileName = underXvfb ? Xvfb.RunPath! : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) psi.ArgumentList.Add(a);
        adjust?.Invoke(psi);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
