namespace HordeRunner.Desktop.Tests;

/// <summary>Whether a virtual X server can be had here, through xvfb-run on the PATH.</summary>
public static class Xvfb
{
    public static readonly string? RunPath = Find();

    public const string Missing = "no X server can be had: xvfb-run is not on PATH (.ci/run installs it with apt-get)";

    static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
