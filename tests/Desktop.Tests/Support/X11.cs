/*
 * Binds functions of libX11 and libXtst, with the one event layout that XSendEvent is given here.
 * A caller opens a display, passes its pointer to the other calls and closes it at the end. Xlib
 * queues requests, so one without a reply may not reach the server until XFlush or XSync; XSync
 * also waits until the server has handled it.
 */
using System.Runtime.InteropServices;

namespace HordeRunner.Desktop.Tests;

/// <summary>The few Xlib and XTest calls the window tests need to act as a window manager and as a user.</summary>
static class X11
{
    const string Xlib = "libX11.so.6", Xtst = "libXtst.so.6";

    public const int ClientMessage = 33;

    /// <summary>
    /// The size is that of the whole event union, larger than the fields below, because Xlib's
    /// functions take a pointer to a full XEvent.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)] // sizeof(XEvent) on 64-bit
    public struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        /// <summary>
        /// A C unsigned long is aligned to 8 bytes here, so bytes 4 to 7 after type are padding;
        /// format at 48 leaves the same gap.
        /// </summary>
        [FieldOffset(8)] public nuint serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint l0;
        [FieldOffset(64)] public nint l1;
    }

    [DllImport(Xlib, BestFitMapping = false, ThrowOnUnmappableChar = true)] public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(Xlib)] public static extern int XCloseDisplay(nint display);
    [DllImport(Xlib)] public static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Xlib)] public static extern int XDefaultScreen(nint display);
    /// <summary>
    /// Xlib allocates the children array, and the caller releases it with XFree; the name from
    /// XFetchName is released the same way.
    /// </summary>
    [DllImport(Xlib)] public static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(Xlib)] public static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport(Xlib)] public static extern int XFree(nint data);
    [DllImport(Xlib, BestFitMapping = false, ThrowOnUnmappableChar = true)] public static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(Xlib)] public static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, ref ClientMessageEvent e);
    [DllImport(Xlib)] public static extern int XSync(nint display, int discard);
    [DllImport(Xlib)] public static extern int XFlush(nint display);
    [DllImport(Xlib)] public static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(Xlib)] public static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    /// <summary>
    /// Gives 0 for a keysym the keyboard layout lacks. XTestFakeKeyEvent wants this keycode, not
    /// the keysym.
    /// </summary>
    [DllImport(Xlib)] public static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(Xlib)] public static extern int XResizeWindow(nint display, nuint window, uint width, uint height);
    [DllImport(Xlib)] public static extern int XMoveWindow(nint display, nuint window, int x, int y);

    /// <summary>
    /// A press value of 1 is down and 0 is up, so a click takes two calls.
    /// </summary>
    [DllImport(Xtst)] public static extern int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);
    [DllImport(Xtst)] public static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
    /// <summary>
    /// The position is relative to the screen's root window, so a point inside a window goes
    /// through XTranslateCoordinates first.
    /// </summary>
    [DllImport(Xtst)] public static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
