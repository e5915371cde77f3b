namespace HordeRunner.Engine;

/// <summary>The render settings of the runtime running on this thread.</summary>
public static class Render
{
    public static RenderSettings settings => Runtime.Current.Rendering.Settings;
}
