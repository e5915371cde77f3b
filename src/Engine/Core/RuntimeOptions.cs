namespace HordeRunner.Engine;

/// <summary>How a host sets up a runtime.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Where the save and the log go; null means the platform's per-user data folder for <see cref="AppName"/>.</summary>
    public string? DataPath { get; init; }

    /// <summary>The game's folder name inside the per-user data folder; needed when <see cref="DataPath"/> is null.</summary>
    public string? AppName { get; init; }

    public bool Headless { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool WriteLogFile { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    internal string ResolveDataPath() => DataPath ?? DefaultDataPath(
        AppName ?? throw new ArgumentException("RuntimeOptions needs a DataPath or an AppName to name the data folder"));

    /// <summary>
    /// The platform's per-user data folder for the game called <paramref name="appName"/>. Creates
    /// nothing: the caller creates it and reports what fails. Throws IOException, naming the folder,
    /// when there is no home to put it in (HOME unset with no account entry, or naming a folder that
    /// does not exist: a home is never made up).
    /// </summary>
    public static string DefaultDataPath(string appName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            if (string.IsNullOrEmpty(home)) throw new IOException("there is no home folder to keep the save in (HOME is not set)");
            root = Path.Combine(home, ".local", "share");
        }
        var path = Path.Combine(root, appName);
        if (!string.IsNullOrEmpty(home) && IsInside(path, home) && !Directory.Exists(home))
            throw new IOException($"the home folder '{home}' {(File.Exists(home) ? "is a file, not a folder" : "does not exist")}, so '{path}' cannot be made");
        return path;
    }

    static bool IsInside(string path, string folder)
    {
        var f = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(f, StringComparison.Ordinal);
    }
}
