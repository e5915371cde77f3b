using System.Reflection;

namespace HordeRunner.Engine;

/// <summary>
/// Which build is running: the product version and a build id that stays the same for every run of
/// one build (the git commit the build was made from, or "dev" for a build made outside git).
/// Every assembly of a build is compiled from the same commit, so the engine's own stamp serves all.
/// </summary>
public static class BuildInfo
{
    static readonly (string Version, string Id) stamp = Read();

    /// <summary>The product version, e.g. "1.0.0".</summary>
    public static string Version => stamp.Version;

    /// <summary>The build id: the first 12 hex digits of the commit, or "dev".</summary>
    public static string Id => stamp.Id;

    /// <summary>"Horde Runner 1.0.0 (build 5611b56dbc1a)".</summary>
    public static string Describe(string product) => $"{product} {Version} (build {Id})";

    static (string, string) Read()
    {
        var informational = typeof(BuildInfo).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        return Split(informational);
    }

    /// <summary>"1.0.0+5611b56dbc1a8a92..." becomes ("1.0.0", "5611b56dbc1a"); no "+" gives the id "dev".</summary>
    internal static (string Version, string Id) Split(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, "dev");
        var version = informational[..plus];
        var revision = informational[(plus + 1)..];
        if (revision.Length == 0) return (version, "dev");
        return (version, revision.Length > 12 ? revision[..12] : revision);
    }
}
