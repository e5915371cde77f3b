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
    public bool IsDue(double now, double lastTick, double shortest, int cap) => Plan(now, lastTick, shortest, cap).Due <= now;

    /// <param name="now">The wall clock, seconds.</param>
    /// <param name="lastTick">The frame clock's last reading (negative infinity before the first).</param>
    /// <param name="shortest">The shortest frame after <paramref name="lastTick"/>, seconds.</param>
    /// <param name="cap">Frames a second to hold; 0 for none.</param>
    public double Due(double now, double lastTick, double shortest, int cap)
    {
        var (due, slotNow) = Plan(now, lastTick, shortest, cap);
        slot = slotNow;
        slotCap = Math.Max(cap, 0);
        return due;
    }

    /// <summary>When the frame is due, and the slot it takes at the cap (as it was, uncapped).</summary>
    (double Due, double Slot) Plan(double now, double lastTick, double shortest, int cap)
    {
        double due = lastTick + shortest;
        if (cap <= 0) return (due, slot);
        double next = cap == slotCap ? slot + 1.0 / cap : now;
        if (!(now - next <= Slack)) next = now;
        return (Math.Max(due, next), next);
    }
}
