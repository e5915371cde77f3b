using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// Asks whether a window could open before Raylib tries: Raylib 5.5 goes on after its platform
/// layer fails to start and crashes the process. Its Linux build speaks X11 only.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be tried; otherwise a reason fit for the player.</summary>
    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run)";
            return false;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                reason = $"no display: the X server at DISPLAY={name} cannot be reached";
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
