namespace HordeRunner.Desktop;

/// <summary>
/// When the next frame may start. At a frame cap each frame is due one period after the last was
/// due, not after it began, so a late wake-up is made up on the next frame and the frames average
/// the cap; a frame later than <see cref="Slack"/> starts the schedule afresh instead of hurrying
/// the ones after it. Never sooner than the shortest frame a recording may hold.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds behind its slot a frame may start and still keep the schedule: a wake-up's lateness, not a long frame.</summary>
    public const double Slack = 0.002;

    double slot = double.NegativeInfinity;
    int slotCap;

    /// <summary>Whether a frame starting at <paramref name="now"/> would be on time or late, so need not wait (the schedule is not moved).</summary>
    public bool IsDue(double now, double lastTick, double shortest, int cap)
    {
        if (now < lastTick + shortest) return false;
        return cap <= 0 || cap != slotCap || now >= slot + 1.0 / cap;
    }

    /// <param name="now">The wall clock, seconds.</param>
    /// <param name="lastTick">The frame clock's last reading (negative infinity before the first).</param>
    /// <param name="shortest">The shortest frame after <paramref name="lastTick"/>, seconds.</param>
    /// <param name="cap">Frames a second to hold; 0 for none.</param>
    public double Due(double now, double lastTick, double shortest, int cap)
    {
        double due = lastTick + shortest;
        if (cap <= 0)
        {
            slotCap = 0;
            return due;
        }
        double next = cap == slotCap ? slot + 1.0 / cap : now;
        if (!(now - next <= Slack)) next = now;
        slot = next;
        slotCap = cap;
        return Math.Max(due, next);
    }
}
