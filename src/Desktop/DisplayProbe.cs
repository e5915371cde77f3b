using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// Asks whether a window could open before Raylib tries: Raylib 5.5 goes on after its platform
/// layer fails to start and crashes the process. Its Linux build speaks X11 only.
/// </summary>
/// <remarks>
/// The probe's connection is held until the window is up (<see cref="Release"/>): an X server that
/// resets when its last client leaves (a bare Xvfb) would otherwise be mid-reset just as Raylib
/// connects, and that crashed the process now and then before its first log line.
/// </remarks>
public static partial class DisplayProbe
{
    static IntPtr held;

    /// <summary>The probe's X connection while it is held (for the OpenGL probe), or zero.</summary>
    public static IntPtr Held => held;

    /// <summary>Lets go of the probe's connection, once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        _ = XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    /// <summary>The whole X screen's size (every monitor on it), while the probe is held; null elsewhere.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (held == IntPtr.Zero) return null;
        int screen = XDefaultScreen(held);
        return (XDisplayWidth(held, screen), XDisplayHeight(held, screen));
    }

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
            Release();
            held = display;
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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
