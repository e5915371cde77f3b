using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// While the window opens, Xlib's compose table is pointed at an empty file. The window system's
/// input method parses the locale's table (thousands of lines for a UTF-8 locale, read a character
/// at a time: ~30 ms of the start) for composed typed characters, and the game reads none: its
/// controls are keys by position, never text. The player's own setting is put back at once.
/// </summary>
public static partial class ComposeTable
{
    const string Name = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="open"/> with the compose table empty (Linux), then restores the variable as it was.</summary>
    public static T SkippedDuring<T>(Func<T> open)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/null")) return open();
        // read from the C library's own environment: that is what Xlib reads, not .NET's copy
        var before = Marshal.PtrToStringUTF8(getenv(Name));
        bool set = setenv(Name, "/dev/null", 1) == 0;
        try { return open(); }
        finally
        {
            if (set)
            {
                if (before != null) _ = setenv(Name, before, 1);
                else _ = unsetenv(Name);
            }
        }
    }

    public static void SkippedDuring(Action open) => SkippedDuring(() =>
    {
        open();
        return true;
    });

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
