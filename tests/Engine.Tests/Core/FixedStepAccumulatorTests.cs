namespace HordeRunner.Engine.Tests;

public sealed class FixedStepAccumulatorTests
{
    [Theory]
    // frame times (s), steps cap -> steps per frame, remainder after the last frame
    [InlineData(new[] { 0.02, 0.02, 0.02 }, 10, new[] { 1, 1, 1 }, 0.0)]
    [InlineData(new[] { 0.01, 0.01, 0.01 }, 10, new[] { 0, 1, 0 }, 0.01)]
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0 }, 10, new[] { 0, 1, 1 }, 0.01)]
    [InlineData(new[] { 0.019, 0.001 }, 10, new[] { 0, 1 }, 0.0)]
    [InlineData(new[] { 0.07 }, 10, new[] { 3 }, 0.01)]
    // past the cap the whole excess steps are dropped, only the fraction is kept
    [InlineData(new[] { 0.25 }, 5, new[] { 5 }, 0.01)]
    [InlineData(new[] { 0.5, 0.001 }, 10, new[] { 10, 0 }, 0.001)]
    [InlineData(new[] { 0.333, 0.02 }, 10, new[] { 10, 1 }, 0.013)]
    [InlineData(new[] { 0.05, 0.01 }, 1, new[] { 1, 1 }, 0.0)]
    // nothing, garbage and going backwards add no time
    [InlineData(new[] { 0.0, double.NaN, -1.0, double.NegativeInfinity }, 10, new[] { 0, 0, 0, 0 }, 0.0)]
    public void Frame_times_become_capped_whole_steps(double[] frames, int cap, int[] expectedSteps, double expectedRemainder)
    {
        var acc = new FixedStepAccumulator(0.02, cap);
        var steps = frames.Select(acc.Add).ToArray();
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedRemainder, acc.Remainder, 1e-6);
        Assert.InRange(acc.Remainder, 0, acc.Step);
    }

    [Fact]
    public void A_stall_never_runs_more_than_the_cap_and_the_next_frames_are_normal()
    {
        var acc = new FixedStepAccumulator(0.02, 8);
        Assert.Equal(8, acc.Add(1e12));
        Assert.InRange(acc.Remainder, 0, 0.02);
        Assert.Equal(1, acc.Add(0.02));
    }
}
