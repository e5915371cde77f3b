namespace HordeRunner.Desktop.Tests;

public sealed class FrameClockTests
{
    [Theory]
    // wall-clock readings -> frame times handed to the engine
    [InlineData(new[] { 5.0, 5.016, 5.033 }, new[] { 1 / 60f, 0.016f, 0.017f })]   // first frame is one nominal frame, however late the clock
    [InlineData(new[] { 0.0, 2.5, 2.51 }, new[] { 1 / 60f, 0.1f, 0.01f })]          // a stall is cut to the longest frame
    [InlineData(new[] { 1.0, 0.9, 1.0 }, new[] { 1 / 60f, 0f, 0.1f })]              // a clock that steps back gives no time
    [InlineData(new[] { 1.0, double.NaN, 1.02 }, new[] { 1 / 60f, 0f, 0f })]       // a broken reading gives no time either
    public void Readings_become_clamped_frame_times(double[] readings, float[] expected)
    {
        var clock = new FrameClock(1 / 60f, 0.1f);
        var got = readings.Select(clock.Tick).ToArray();
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 4);
    }
}
