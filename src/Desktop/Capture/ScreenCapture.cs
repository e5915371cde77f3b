using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Reads back what was drawn this frame and saves it. Raylib's own screenshot call keeps only
/// the file name and writes to the working folder, so the pixels are read and written here.
/// </summary>
public static unsafe class ScreenCapture
{
    /// <summary>Call before EndDrawing: once the buffers swap, the back buffer holds no defined picture.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new IOException("the screen could not be read back");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            PngWriter.WriteRgba(path, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
