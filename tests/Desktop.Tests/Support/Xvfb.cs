namespace HordeRunner.Desktop.Tests;

/// <summary>
/// The one private X server of this test run, started on first use and shared by every window
/// test. It picks its own free display number (-displayfd) and stays up when its last client
/// leaves (-noreset): xvfb-run -a guessed the number racily and reset the server between windows,
/// which crashed the game now and then before its first log line.
/// </summary>
public static class Xvfb
{
    public static readonly string? ServerPath = FindOnPath("Xvfb");

    public const string Missing = "no X server can be had: Xvfb is not on PATH (.ci/run installs it with apt-get)";

    static readonly Lazy<XvfbServer> server = new(() => XvfbServer.Start(ServerPath ?? throw new InvalidOperationException(Missing)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The DISPLAY value of this run's server, e.g. ":3".</summary>
    public static string Display => server.Value.Display;

    internal static string? FindOnPath(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
