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

    /// <summary>The platform's per-user data folder for the game called <paramref name="appName"/>.</summary>
    public static string DefaultDataPath(string appName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appName);
    }
}
