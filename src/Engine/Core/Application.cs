namespace HordeRunner.Engine;

/// <summary>The application as the game sees it: its data folder, quitting, focus.</summary>
public static class Application
{
    public static string persistentDataPath => Runtime.Current.PersistentDataPath;
    /// <summary>Asks the host to close, telling every script first, as any other way out does.</summary>
    public static void Quit() => Runtime.Current.Quit();
    public static bool isFocused => Runtime.Current.HasFocus;
    public static bool isHeadless => Runtime.Current.IsHeadless;
}
