namespace HordeRunner.Engine;

/// <summary>The application as the game sees it: its data folder, quitting, focus.</summary>
public static class Application
{
    public static string persistentDataPath => Runtime.Current.PersistentDataPath;
    public static void Quit() => Runtime.Current.QuitRequested = true;
    public static bool isFocused => Runtime.Current.HasFocus;
    public static bool isHeadless => Runtime.Current.IsHeadless;
}
