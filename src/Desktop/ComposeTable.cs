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

    /// <summary>
    /// Points the compose table at an empty file until the scope is disposed, then restores the
    /// variable as it was. Take one scope for the whole opening: other threads are running by then
    /// (the font's, the content warm-up's, the runtime's own) and may read the environment, and the
    /// C library's <c>setenv</c> that adds a variable moves the environment to a new block, freeing
    /// the one a previous addition made. The game adds nothing else, so one scope's addition leaves
    /// the block the process started with in place; a second in turn would free the first's under
    /// a reader. Replacing or removing a variable works in place.
    /// </summary>
    public static Scope Skip()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/null")) return default;
        // read from the C library's own environment: that is what Xlib reads, not .NET's copy
        var before = Marshal.PtrToStringUTF8(getenv(Name));
        return setenv(Name, "/dev/null", 1) == 0 ? new Scope(true, before) : default;
    }

    public readonly struct Scope(bool set, string? before) : IDisposable
    {
        public void Dispose()
        {
            if (!set) return;
            if (before != null) _ = setenv(Name, before, 1);
            else _ = unsetenv(Name);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
