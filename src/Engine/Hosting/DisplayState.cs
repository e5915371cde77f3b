namespace HordeRunner.Engine;

/// <summary>
/// The window and frame pacing the game asks for, and the window as the host last found it. The
/// game writes the wishes (from the player's settings); a windowed host applies them when
/// <see cref="Revision"/> moves and reports back where the window stands, so the next launch can
/// open it there. The headless host ignores it.
/// </summary>
public sealed class DisplayState
{
    bool fullscreen, vsync;
    int width = 1280, height = 720, frameCap = 60;

    /// <summary>Grows with every change asked for; a host applies when it differs from what it applied.</summary>
    public int Revision { get; private set; }

    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }
    public int WindowWidth { get => width; set => Set(ref width, Math.Max(1, value)); }
    public int WindowHeight { get => height; set => Set(ref height, Math.Max(1, value)); }
    /// <summary>Frames per second to hold; 0 lifts the cap.</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, Math.Max(0, value)); }
    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>Where the window's top-left corner stood at the last report (desktop pixels); null before any.</summary>
    public int? WindowX { get; private set; }
    public int? WindowY { get; private set; }

    /// <summary>True once a host has reported a window: from then on the window's own state is the truth.</summary>
    public bool Reported { get; private set; }

    /// <summary>The host tells where the window is, without asking for anything to change.</summary>
    public void Report(int x, int y, int w, int h, bool isFullscreen)
    {
        Reported = true;
        WindowX = x;
        WindowY = y;
        fullscreen = isFullscreen;
        // a fullscreen window's size is the screen's; the windowed size to come back to stays
        if (!isFullscreen)
        {
            width = Math.Max(1, w);
            height = Math.Max(1, h);
        }
    }

    /// <summary>Sets the remembered position (from settings) without asking the host to move the window.</summary>
    public void RememberPosition(int? x, int? y)
    {
        WindowX = x;
        WindowY = y;
    }

    void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Revision++;
    }
}
