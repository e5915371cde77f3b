using System.Runtime.InteropServices;

namespace HordeRunner.Game;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename is a change to the folder, not to the file:
/// until the folder reaches the disk, a power cut can bring back the old name's old contents. Linux
/// only, where it matters and where it is done with fsync on the folder; elsewhere a no-op.
/// </summary>
public static class FolderSync
{
    const int ReadOnly = 0;

    static readonly AsyncLocal<Action<string>?> flushed = new();

    /// <summary>Tests: told of each folder that reached the disk, on the flow that set it only (tests run side by side).</summary>
    internal static Action<string>? Flushed
    {
        get => flushed.Value;
        set => flushed.Value = value;
    }

    /// <returns>Whether the folder was flushed (false where there is nothing to do or it failed).</returns>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(folder)) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try
            {
                bool flushed = fsync(fd) == 0;
                if (flushed) Flushed?.Invoke(folder);
                return flushed;
            }
            finally { _ = close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

#pragma warning disable SYSLIB1054 // plain signatures; the marshalling needs no generated code
    [DllImport("libc", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "libc takes its paths as UTF-8, which is how this one is marshalled")]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
