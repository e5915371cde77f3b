namespace HordeRunner.Desktop;

/// <summary>
/// Where a remembered window may open: a screen unplugged since the last launch, or a smaller one,
/// must not leave the window out of reach. Pure, so the rule has a table test.
/// </summary>
public static class WindowPlacement
{
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Overlap(Area o)
        {
            int w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
            int h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
            return w > 0 && h > 0 ? w * h : 0;
        }
    }

    /// <summary>How much of the title bar must show on some screen for a position to stand.</summary>
    public const int Grip = 64;

    /// <summary>
    /// The window's place: on the screen its title bar mostly shows on, no larger than that screen and
    /// pulled wholly onto it; when its title bar barely shows anywhere, centred on the first (primary) screen.
    /// With no screens known, the request stands.
    /// </summary>
    public static Area Clamp(Area wanted, IReadOnlyList<Area> screens)
    {
        if (screens.Count == 0) return wanted;
        var top = new Area(wanted.X, wanted.Y, wanted.Width, Grip);
        Area? home = null;
        int best = 0;
        foreach (var s in screens)
        {
            int o = top.Overlap(s);
            if (o > best) { best = o; home = s; }
        }
        bool keep = home != null && best >= Grip * Math.Min(Grip, wanted.Width) / 2;
        var screen = keep ? home!.Value : screens[0];
        int w = Math.Min(wanted.Width, screen.Width), h = Math.Min(wanted.Height, screen.Height);
        if (!keep) return new Area(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h);
        int x = Math.Clamp(wanted.X, screen.X, screen.X + screen.Width - w);
        int y = Math.Clamp(wanted.Y, screen.Y, screen.Y + screen.Height - h);
        return new Area(x, y, w, h);
    }

    /// <summary>A size no larger than <paramref name="screen"/> (width, height), or as asked when the screen is unknown.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height)? screen) =>
        screen is { Width: > 0, Height: > 0 } s ? (Math.Min(width, s.Width), Math.Min(height, s.Height)) : (width, height);
}
