using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class DoubleTapTests
{
    /// <summary>Asks the question inside the frame, where the touch's phase is this frame's.</summary>
    sealed class Probe : Script
    {
        public readonly List<bool> answers = new();
        protected override void Update() => answers.Add(ControlaArma.IsDoubleTap());
    }

    [Theory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.3f, 4f, true)]
    [InlineData(0.3f, 6f, false)]    // moved too far since the last frame
    [InlineData(1.1f, 0f, false)]    // too long after the first tap
    public void A_second_touch_soon_after_the_first_and_on_the_same_spot_is_a_double_tap(float gap, float moved, bool expected)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        var spot = new Vector2(400, 300);
        host.MoveMouse(spot);
        host.Step(3);
        host.Input.Mouse[0] = true; host.Step(3);
        host.Input.Mouse[0] = false; host.Step();
        host.StepSeconds(gap - host.FrameTime);
        probe.answers.Clear();

        host.MoveMouse(spot + new Vector2(moved, 0));
        host.Input.Mouse[0] = true;
        host.Step();
        host.Step();                      // held on: no longer just begun
        Assert.Equal([expected, false], probe.answers);
    }

    [Fact]
    public void The_first_touch_of_all_is_not_a_double_tap()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step(3);
        host.Input.Mouse[0] = true;
        host.Step();
        Assert.False(probe.answers[^1]);
    }
}
