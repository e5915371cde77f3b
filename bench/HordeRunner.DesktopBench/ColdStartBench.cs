using System.Diagnostics;

namespace HordeRunner.DesktopBench;

/// <summary>
/// Launches a desktop executable (the game on its menu, or the demo street's host) for two frames
/// and times launch to the first drawn frame. Takes the native launcher beside the dll when there
/// is one (a published build has only that), else runs the dll through dotnet.
/// </summary>
public static class ColdStartBench
{
    public static ColdStartResult Run(string program)
    {
        var data = Path.Combine(Path.GetTempPath(), "horde-runner-bench", Guid.NewGuid().ToString("N"));
        var apphost = Path.ChangeExtension(program, OperatingSystem.IsWindows() ? ".exe" : null);
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { program } };
        foreach (var a in new[] { "--frames", "2", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;

        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        _ = p.StandardError.ReadToEndAsync();
        double wall = double.NaN, self = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            const string marker = "first frame drawn ";
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            wall = sw.Elapsed.TotalMilliseconds;
            var rest = line[(at + marker.Length)..].Split(' ')[0];
            double.TryParse(rest, System.Globalization.CultureInfo.InvariantCulture, out self);
        }
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (double.IsNaN(wall)) throw new InvalidOperationException($"the game never reported its first frame (exit {p.ExitCode})");
        return new ColdStartResult(wall, self);
    }
}
