using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HordeRunner.DesktopBench;

/// <summary>
/// A second client of the X server the window is on, acting as the player and the player's eye:
/// XTest presses that the server delivers as from a keyboard, and the window's pixels as the
/// server holds them (what a screen would show). Used from one thread only, on its own connection.
/// </summary>
public sealed class XScreen : IDisposable
{
    const string Xlib = "libX11.so.6", Xtst = "libXtst.so.6";
    const int ZPixmap = 2;

    [DllImport(Xlib)] static extern nint XOpenDisplay(nint name);
    [DllImport(Xlib)] static extern int XCloseDisplay(nint display);
    [DllImport(Xlib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Xlib)] static extern int XDefaultScreen(nint display);
    [DllImport(Xlib)] static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(Xlib)] static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport(Xlib)] static extern int XFree(nint data);
    [DllImport(Xlib)] static extern int XSync(nint display, int discard);
    [DllImport(Xlib)] static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(Xlib)] static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    [DllImport(Xlib)] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(Xlib)] static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    /// <summary>The start of Xlib's XImage: the fields read here, at their 64-bit offsets.</summary>
    [StructLayout(LayoutKind.Explicit)]
    struct XImage
    {
        [FieldOffset(0)] public int width;
        [FieldOffset(4)] public int height;
        [FieldOffset(16)] public nint data;
        [FieldOffset(44)] public int bytesPerLine;
        [FieldOffset(48)] public int bitsPerPixel;
    }

    readonly nint display;
    readonly nuint window;

    XScreen(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>Waits for a top-level window with this title on $DISPLAY, then gives it the keyboard and the pointer.</summary>
    public static XScreen Find(string title, TimeSpan timeout)
    {
        var display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("cannot open the X display ($DISPLAY)");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Search(display, XDefaultRootWindow(display), title) is { } w)
            {
                var s = new XScreen(display, w);
                s.Focus();
                return s;
            }
            Thread.Sleep(20);
        }
        _ = XCloseDisplay(display);
        throw new TimeoutException($"no '{title}' window within {timeout.TotalSeconds:0} s");
    }

    static nuint? Search(nint display, nuint parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out uint n) == 0) return null;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out var name) != 0 && name != 0)
                {
                    bool found = Marshal.PtrToStringUTF8(name) == title;
                    _ = XFree(name);
                    if (found) return w;
                }
                if (Search(display, w, title) is { } inner) return inner;
            }
            return null;
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
    }

    /// <summary>The keyboard focus and the pointer on the window, as clicking into it under a window manager would give.</summary>
    public void Focus()
    {
        _ = XTranslateCoordinates(display, window, XDefaultRootWindow(display), 10, 10, out int rx, out int ry, out _);
        _ = XTestFakeMotionEvent(display, XDefaultScreen(display), rx, ry, 0);
        _ = XSetInputFocus(display, window, 2 /* RevertToParent */, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Presses or lets go of a key (an X keysym); back once the server has taken it.</summary>
    public void Key(uint keysym, bool down)
    {
        _ = XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>The window's pixels in a rectangle, 0xRRGGBB row by row.</summary>
    public unsafe uint[] Read(int x, int y, int width, int height)
    {
        var image = XGetImage(display, window, x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException($"XGetImage failed at {x},{y} {width}x{height}");
        try
        {
            var im = (XImage*)image;
            if (im->bitsPerPixel != 32) throw new NotSupportedException($"{im->bitsPerPixel} bits a pixel; run the X server at depth 24");
            var pixels = new uint[width * height];
            for (int row = 0; row < height; row++)
            {
                var line = (uint*)(im->data + row * im->bytesPerLine);
                for (int col = 0; col < width; col++) pixels[row * width + col] = line[col] & 0xFFFFFF;
            }
            return pixels;
        }
        finally
        {
            // XDestroyImage is a macro; an image from XGetImage owns its data and itself, both from malloc
            _ = XFree(((XImage*)image)->data);
            _ = XFree(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(display);
}
