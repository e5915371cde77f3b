using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// Points the process's standard error at /dev/null for the length of a native call. ALSA, asked
/// for a sound card that is not there, writes a page of complaints straight to file descriptor 2;
/// the host says the one line that matters itself.
/// </summary>
public static partial class StderrMute
{
    const int StderrFd = 2, WriteOnly = 1;

    public static void Run(Action action)
    {
        int saved = -1, devNull = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                saved = dup(StderrFd);
                devNull = open("/dev/null", WriteOnly);
                if (saved < 0 || devNull < 0 || dup2(devNull, StderrFd) < 0)
                {
                    Close(ref devNull);
                    Close(ref saved);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = devNull = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StderrFd);
                Close(ref saved);
            }
            Close(ref devNull);
        }
    }

    static void Close(ref int fd)
    {
        if (fd >= 0) close(fd);
        fd = -1;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
