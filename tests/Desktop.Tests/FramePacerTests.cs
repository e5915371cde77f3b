/*
 * Runs frame pacing on made-up clock readings, so no test waits on real time. Each row of
 * Schedules is one story told frame by frame, and the theory feeds it in order to a single pacer.
 * The pacer carries its schedule from frame to frame, so a row's later due times depend on the
 * earlier calls.
 */
namespace HordeRunner.Desktop.Tests;

public sealed class FramePacerTests
{
    const double P = 1.0 / 60, Floor = 0.002;

    // one pacer over a run of frames: (frame starts at, the frame clock's last reading, cap) -> when the frame is due
    public static TheoryData<string, (double now, double lastTick, int cap, double due)[]> Schedules => new()
    {
        { "the first capped frame starts at once, the next one period after it was due", [(10.0, double.NegativeInfinity, 60, 10.0), (10.005, 10.0, 60, 10.0 + P), (10.0 + P + 0.004, 10.0 + P, 60, 10.0 + 2 * P)] },
        { "a wake-up a millisecond late is made up on the next frame", [(10.0, 9.9, 60, 10.0), (10.0 + P + 0.001, 10.0, 60, 10.0 + P), (10.0 + P + 0.008, 10.0 + P + 0.001, 60, 10.0 + 2 * P)] },
        { "a long frame starts the schedule again rather than hurrying the ones after it", [(10.0, 9.9, 60, 10.0), (10.03, 10.0, 60, 10.03), (10.04, 10.03, 60, 10.03 + P)] },
        { "uncapped, only the shortest frame holds; a cap put back starts afresh", [(10.0, 9.9, 0, 9.9 + Floor), (10.001, 10.0, 0, 10.0 + Floor), (10.5, 10.001, 60, 10.5), (10.51, 10.5, 60, 10.5 + P)] },
        { "a new cap starts afresh at its own period", [(10.0, 9.9, 60, 10.0), (10.01, 10.0, 30, 10.01), (10.02, 10.01, 30, 10.01 + 1.0 / 30)] },
        { "a cap faster than the shortest frame gives way to it", [(10.0, 9.9, 1000, 10.0), (10.0001, 10.0, 1000, 10.0 + Floor)] },
    };

    /// <summary>
    /// In the late wake-up row the third frame is due at 10 + 2P, not a period after the late
    /// start; in the long-frame row, 10.03 is about 13 ms past 10 + P, so the schedule restarts
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void Frames_are_due_on_the_caps_schedule_and_never_under_the_shortest_frame(string why, (double now, double lastTick, int cap, double due)[] frames)
    {
        var pacer = new FramePacer();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            // asking whether a frame is due moves nothing, and agrees with when it is due
            Assert.Equal(f.due <= f.now, pacer.IsDue(f.now, f.lastTick, Floor, f.cap));
            Assert.Equal(f.due <= f.now, pacer.IsDue(f.now, f.lastTick, Floor, f.cap));
            // Due comes last and once a frame, because it may move the schedule; the tolerance
            // absorbs rounding in the sums.
            Assert.True(Math.Abs(pacer.Due(f.now, f.lastTick, Floor, f.cap) - f.due) < 1e-9, $"{why}: frame {i}");
        }
    }
}
