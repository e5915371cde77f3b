namespace HordeRunner.Desktop;

/// <summary>
/// One key or button as the frame loop shows it. Polling once a frame loses a press whose press and
/// release both fall between two frames, so the host also counts presses as they happen: a press
/// shows as held for at least one frame (and released the next), and presses beyond those shown wait
/// their turn, one frame down and one frame up each, so every tap answers "pressed this frame" once.
/// </summary>
public struct TapLatch
{
    /// <summary>Presses kept waiting at most: a longer burst (a stalled frame under a drummed key) is cut short here.</summary>
    public const int MaxOwed = 16;

    bool shown;
    int owed;

    /// <summary>True to show the key held this frame, given whether it is down now and how many presses came since the last frame.</summary>
    public bool Next(bool down, int presses)
    {
        owed = Math.Min(owed + presses, MaxOwed);
        if (shown) shown = owed == 0 && down; // a press since the one on show: show its release first
        else if (owed > 0)
        {
            owed--;
            shown = true;
        }
        else shown = down; // held with no press heard (down before the window had the focus)
        return shown;
    }

    public void Reset() => this = default;
}
