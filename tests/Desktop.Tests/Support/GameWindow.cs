using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// The game's window on the run's X server, reached the way a window manager and a user reach it:
/// a WM_DELETE_WINDOW client message to close it, XTest presses and clicks that the server
/// delivers as if from real devices.
/// </summary>
public sealed class GameWindow : IDisposable
{
    readonly nint display;
    readonly nuint window;

    GameWindow(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>Waits for a top-level window with the game's title on the run's X server.</summary>
    public static GameWindow Find(TimeSpan timeout)
    {
        var display = X11.XOpenDisplay(Xvfb.Display);
        if (display == 0) throw new InvalidOperationException($"cannot open X display {Xvfb.Display}");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Search(display, X11.XDefaultRootWindow(display)) is { } w) return new GameWindow(display, w);
            Thread.Sleep(50);
        }
        _ = X11.XCloseDisplay(display);
        throw new TimeoutException($"no '{DesktopOptions.Title}' window on {Xvfb.Display} within {timeout.TotalSeconds:0} s");
    }

    static nuint? Search(nint display, nuint parent)
    {
        if (X11.XQueryTree(display, parent, out _, out _, out var children, out uint n) == 0) return null;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (X11.XFetchName(display, w, out var name) != 0 && name != 0)
                {
                    bool ours = Marshal.PtrToStringUTF8(name) == DesktopOptions.Title;
                    _ = X11.XFree(name);
                    if (ours) return w;
                }
                if (Search(display, w) is { } found) return found;
            }
            return null;
        }
        finally
        {
            if (children != 0) _ = X11.XFree(children);
        }
    }

    /// <summary>What a window manager sends when the close button or Alt+F4 is pressed.</summary>
    public void RequestClose()
    {
        var e = new X11.ClientMessageEvent
        {
            type = X11.ClientMessage,
            window = window,
            messageType = X11.XInternAtom(display, "WM_PROTOCOLS", 0),
            format = 32,
            l0 = (nint)X11.XInternAtom(display, "WM_DELETE_WINDOW", 0),
            l1 = 0, // CurrentTime
        };
        if (X11.XSendEvent(display, window, 0, 0, ref e) == 0) throw new InvalidOperationException("XSendEvent failed");
        _ = X11.XSync(display, 0);
    }

    /// <summary>Moves the pointer to a point of the window, in window pixels.</summary>
    public void PointAt(int x, int y)
    {
        _ = X11.XTranslateCoordinates(display, window, X11.XDefaultRootWindow(display), x, y, out int rx, out int ry, out _);
        _ = X11.XTestFakeMotionEvent(display, X11.XDefaultScreen(display), rx, ry, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>A left click whose press and release reach the game together, faster than any frame.</summary>
    public void InstantClick()
    {
        _ = X11.XTestFakeButtonEvent(display, 1, 1, 0);
        _ = X11.XTestFakeButtonEvent(display, 1, 0, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>A key tap (an X keysym, e.g. 0xff1b for Escape) whose press and release reach the game together.</summary>
    public void InstantTap(uint keysym)
    {
        _ = X11.XSetInputFocus(display, window, 2 /* RevertToParent */, 0);
        uint code = X11.XKeysymToKeycode(display, keysym);
        _ = X11.XTestFakeKeyEvent(display, code, 1, 0);
        _ = X11.XTestFakeKeyEvent(display, code, 0, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Gives the window the keyboard focus, as clicking on it under a window manager would.</summary>
    public void Focus()
    {
        _ = X11.XSetInputFocus(display, window, 2 /* RevertToParent */, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Takes the focus away to the desktop, as switching to another program would.</summary>
    public void FocusAway()
    {
        _ = X11.XSetInputFocus(display, X11.XDefaultRootWindow(display), 2, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Resizes the window, as dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        _ = X11.XResizeWindow(display, window, (uint)width, (uint)height);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Moves the window on the desktop, as dragging its title bar would.</summary>
    public void Move(int x, int y)
    {
        _ = X11.XMoveWindow(display, window, x, y);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Presses or lets go of the left mouse button where the pointer is.</summary>
    public void Button(bool down)
    {
        _ = X11.XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        _ = X11.XSync(display, 0);
    }

    /// <summary>Presses or lets go of a key (an X keysym): held keys stay down until let go.</summary>
    public void Key(uint keysym, bool down)
    {
        _ = X11.XTestFakeKeyEvent(display, X11.XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        _ = X11.XSync(display, 0);
    }

    public void Dispose() => _ = X11.XCloseDisplay(display);
}
