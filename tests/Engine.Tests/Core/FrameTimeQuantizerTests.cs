namespace HordeRunner.Engine.Tests;

/// <summary>Frame times in whole 0.1 ms steps, the rounding carried so game time keeps up with the wall clock.</summary>
public class FrameTimeQuantizerTests
{
    [Theory]
    [InlineData(new[] { 0.016666f, 0.016666f, 0.016666f }, new[] { 167, 166, 167 })]   // 60 fps: the carry spreads the third of a step
    [InlineData(new[] { 0.01004f, 0.01004f, 0.01004f, 0.01004f }, new[] { 100, 101, 100, 101 })]
    [InlineData(new[] { 0.02f, 0f, 0.02f }, new[] { 200, 0, 200 })]                   // an empty frame stays empty
    // outside the frames a run may have (the host paces and cuts its frames to them): held to the bounds
    [InlineData(new[] { 0.00004f, 0.0019f, 0.0021f }, new[] { 20, 20, 20 })]
    [InlineData(new[] { 0.25f, 0.016666f }, new[] { 1000, 168 })]
    public void Steps_follow_the_real_times_with_the_rounding_carried(float[] real, int[] steps)
    {
        var q = new FrameTimeQuantizer();
        for (int i = 0; i < real.Length; i++)
            Assert.Equal(FrameTimeQuantizer.ToSeconds(steps[i]), q.Next(real[i]));
    }

    [Fact]
    public void A_long_jittery_run_stays_within_a_step_of_the_wall_clock_and_repeats_exactly()
    {
        var q = new FrameTimeQuantizer();
        var r = new Random(3);
        double wall = 0, game = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float dt = (float)(1 / 60.0 + (r.NextDouble() - 0.5) * 0.004);
            wall += dt;
            float got = q.Next(dt);
            game += got;
            // what a replay hands in is already whole steps: a second rounding changes nothing
            Assert.Equal(got, new FrameTimeQuantizer().Next(got));
        }
        Assert.InRange(game - wall, -2e-4, 2e-4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.01f)]
    [InlineData(float.PositiveInfinity)]
    public void Times_the_runtime_refuses_pass_through_untouched(float dt) => Assert.Equal(dt, new FrameTimeQuantizer().Next(dt));
}
