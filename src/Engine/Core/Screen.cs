namespace HordeRunner.Engine;

/// <summary>The size of the window the runtime draws into, in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;
}
