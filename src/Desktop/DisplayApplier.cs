using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Puts the game's display wishes (<see cref="Runtime.Display"/>) into effect on the Raylib window
/// and reports the window back. What to do is worked out by <see cref="Plan"/>, a pure step with
/// its own test; only <see cref="Apply"/> touches the window.
/// </summary>
public sealed class DisplayApplier
{
    readonly DisplayState display;
    readonly bool uncapped;
    int applied;

    /// <summary>The window opens as the host's options say; from then on each new wish is applied.</summary>
    /// <param name="uncapped">The command line lifted the cap; the settings do not put it back.</param>
    /// <param name="targetFps">The cap the window opens with (0: none).</param>
    public DisplayApplier(DisplayState display, bool uncapped, int targetFps)
    {
        this.display = display;
        this.uncapped = uncapped;
        TargetFps = Math.Max(0, targetFps);
        applied = display.Revision;
    }

    /// <summary>Frames a second the host holds (0: none); the host paces its own frames, so input is read after the wait.</summary>
    public int TargetFps { get; private set; }

    /// <summary>What the window should change to match the wishes.</summary>
    public readonly record struct Changes(bool ToggleFullscreen, (int w, int h)? Resize, int TargetFps, bool? VSync);

    public static Changes Plan(DisplayState wish, bool isFullscreen, int width, int height, bool isVSync, bool uncapped)
    {
        bool toggle = wish.Fullscreen != isFullscreen;
        (int, int)? resize = !wish.Fullscreen && (wish.WindowWidth != width || wish.WindowHeight != height)
            ? (wish.WindowWidth, wish.WindowHeight) : null;
        return new Changes(toggle, resize, uncapped ? 0 : wish.FrameCap, wish.VSync != isVSync ? wish.VSync : null);
    }

    /// <summary>Once a frame: applies a new wish if there is one, then reports where the window stands.</summary>
    public void Update()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (applied != display.Revision)
        {
            applied = display.Revision;
            var c = Plan(display, full, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.VSyncHint), uncapped);
            if (c.ToggleFullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                full = !full;
            }
            if (c.Resize is { } size && !full) Raylib.SetWindowSize(size.w, size.h);
            TargetFps = Math.Max(0, c.TargetFps);
            if (c.VSync == true) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (c.VSync == false) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Raylib.IsWindowMinimized()) return;
        // the size and state are Raylib's own, the position a round trip to the X server: asked a
        // few times a second, and once more on the way out (Final), it is only kept for the next launch
        Report(full, ++positionAge >= PositionEvery);
    }

    /// <summary>Reports the window as it stands now, position included; before the game saves on the way out.</summary>
    public void Final()
    {
        if (!Raylib.IsWindowMinimized()) Report(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), askPosition: true);
    }

    void Report(bool full, bool askPosition)
    {
        if (askPosition)
        {
            var p = Raylib.GetWindowPosition();
            position = ((int)p.X, (int)p.Y);
            positionAge = 0;
        }
        display.Report(position.x, position.y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), full);
    }

    const int PositionEvery = 30;
    int positionAge = PositionEvery;
    (int x, int y) position;

    /// <summary>
    /// After the window opened: moves it to its remembered place, kept on a screen that is there; with
    /// no place remembered, a remembered size (<paramref name="fit"/>) is still cut to the monitor it opened on.
    /// </summary>
    public static void Place(int? windowX, int? windowY, int width, int height, bool fit)
    {
        var screens = new List<WindowPlacement.Area>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            screens.Add(new((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        WindowPlacement.Area a;
        if (windowX is { } x && windowY is { } y) a = WindowPlacement.Clamp(new(x, y, width, height), screens);
        else
        {
            int current = Raylib.GetCurrentMonitor();
            if (!fit || current < 0 || current >= screens.Count) return;
            var s = screens[current];
            if (width <= s.Width && height <= s.Height) return;
            a = WindowPlacement.Clamp(new(s.X + (s.Width - width) / 2, s.Y, width, height), [s]);
        }
        Raylib.SetWindowSize(a.Width, a.Height);
        Raylib.SetWindowPosition(a.X, a.Y);
    }

    /// <summary>Sets the icon drawn in code.</summary>
    public static unsafe void SetIcon()
    {
        var pixels = WindowIcon.Pixels();
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = WindowIcon.Size, Height = WindowIcon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image); // the window system copies the pixels
        }
    }
}
