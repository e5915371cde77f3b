/*
 * Creates a uniquely named folder under the system's temporary path and deletes it, contents
 * included, on Dispose.
 */
namespace HordeRunner.Desktop.Tests;

/// <summary>A fresh folder that goes away with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "horde-runner-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        // An I/O or permission error leaves the folder behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
