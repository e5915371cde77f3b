using System.Diagnostics;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Runs the real game executable, or the demo street's host, from this test's output folder, on
/// the run's private X server when asked.
/// </summary>
public static class GameProcess
{
    const string Game = "HordeRunner.dll";
    const string Demo = "HordeRunner.DemoStreet.dll";

    /// <summary>The game's entry assembly as every start names it.</summary>
    public static string GamePath => Path.Combine(AppContext.BaseDirectory, Game);

    public static ProcessResult Run(IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
    {
        using var game = Start(Game, args, underXvfb, adjust);
        return game.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>The demo street in the real desktop host; it takes --frames, --screenshot, --data-dir and --size.</summary>
    public static ProcessResult RunDemo(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
    {
        using var demo = Start(Demo, args, underXvfb: true, adjust);
        return demo.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>Starts the game and returns at once; its output is collected as it comes.</summary>
    public static RunningGame Start(IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust = null)
        => Start(Game, args, underXvfb, adjust);

    static RunningGame Start(string program, IEnumerable<string> args, bool underXvfb, Action<ProcessStartInfo>? adjust)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo
        {
            FileName = dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            psi.Environment["DISPLAY"] = Xvfb.Display;
            psi.Environment.Remove("XAUTHORITY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (OperatingSystem.IsLinux())
        {
            // as a desktop session starts it: a runner started under nohup or in a background job
            // would hand its ignored SIGHUP or SIGINT down, and the game rightly keeps ignoring those
            psi.FileName = "env";
            psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) psi.ArgumentList.Add(a);
        adjust?.Invoke(psi);
        return new RunningGame(psi);
    }
}
