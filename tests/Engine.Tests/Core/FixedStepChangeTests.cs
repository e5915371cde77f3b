/*
 * Checks that a new FixedDeltaTime takes effect in a running scene, by counting FixedUpdate calls
 * over one second of game time.
 */
using HordeRunner.Engine;

namespace HordeRunner.Engine.Tests;

public sealed class FixedStepChangeTests
{
    sealed class CountSteps : Script
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Fact]
    public void Changing_the_fixed_step_changes_how_often_steps_run()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        CountSteps? probe = null;
        host.Runtime.Scenes.Register("T", () => probe = new GameObject("p").AddComponent<CountSteps>());
        host.LoadScene("T");
        host.Step(10);
        // One second at 0.02 s is 50 steps; 49 is accepted because rounding can leave the last one
        // pending.
        Assert.InRange(probe!.steps, 49, 50);
        host.Runtime.Time.FixedDeltaTime = 0.05f;
        probe.steps = 0;
        host.Step(10);
        // One second at 0.05 s per step.
        Assert.Equal(20, probe.steps);
    }
}
