namespace HordeRunner.Engine;

/// <summary>How a host sets up a runtime.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Where the save and the log go; null means the platform's per-user data folder for the game.</summary>
    public string? DataPath { get; init; }

    public bool Headless { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool WriteLogFile { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The platform's per-user data folder for the game.</summary>
    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "HordeRunner");
    }
}
