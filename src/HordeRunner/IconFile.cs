using HordeRunner.Desktop;

namespace HordeRunner;

/// <summary>The window's icon as a PNG file, for the desktop entry of a published build.</summary>
public static class IconFile
{
    /// <summary>Writes the icon at <paramref name="path"/>; 0 on success, 1 (saying why) when the file cannot be written.</summary>
    public static int Write(string path)
    {
        try
        {
            PngWriter.WriteRgba(path, WindowIcon.Size, WindowIcon.Size, WindowIcon.Pixels(), keepAlpha: true);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"HordeRunner: cannot write the icon to '{path}': {ex.Message}");
            return 1;
        }
    }
}
