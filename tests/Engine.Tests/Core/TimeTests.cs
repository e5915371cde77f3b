/*
 * Checks how frame time turns into game time, real time and fixed steps under scaling and stalls.
 * Clocks starts a game-time wait, a real-time wait and a delayed Invoke together and counts its
 * fixed steps, so one script shows which clocks are moving. The tests drive it with a chosen frame
 * time and time scale.
 */
using System.Collections;

namespace HordeRunner.Engine.Tests;

public sealed class TimeTests
{
    sealed class Clocks : Script
    {
        public bool gameWaitDone, realWaitDone;
        public int fixedSteps;
        public float fixedDelta;
        public int invoked;

        protected internal override void Start()
        {
            StartCoroutine(Game());
            StartCoroutine(Real());
            Invoke(nameof(Tick), 0.1f);
        }

        IEnumerator Game() { yield return new WaitForSeconds(0.1f); gameWaitDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.1f); realWaitDone = true; }
        void Tick() => invoked++;

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            // Read inside a fixed step, deltaTime must be the step length, 0.02, and not the
            // frame's 1/60.
            fixedDelta = Time.deltaTime;
        }
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_waits_while_real_time_waits_go_on()
    {
        using var w = new TestWorld(frameTime: 1f / 60f);
        w.Runtime.Time.TimeScale = 0;
        w.Load(() => new GameObject("clocks").AddComponent<Clocks>());
        w.Step(30);
        var c = w.Object("clocks").GetComponent<Clocks>()!;
        Assert.Equal(0, c.fixedSteps);
        Assert.False(c.gameWaitDone);
        Assert.Equal(0, c.invoked);
        Assert.True(c.realWaitDone);
        Assert.Equal(0, w.Runtime.Time.GameTime);
        // Thirty frames of 1/60 s make 0.5 s, well past the 0.1 s waits.
        Assert.Equal(0.5, w.Runtime.Time.UnscaledTime, 1e-4);

        w.Runtime.Time.TimeScale = 1;
        w.Step(10);
        Assert.True(c.gameWaitDone);
        Assert.Equal(1, c.invoked);
        // Ten frames make about 0.167 s, which holds eight steps of 0.02 s; the range allows one
        // either way.
        Assert.InRange(c.fixedSteps, 7, 9);
        Assert.Equal(0.02f, c.fixedDelta);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_and_runs_a_capped_number_of_fixed_steps()
    {
        using var w = new TestWorld(frameTime: 5f);
        w.Load(() => new GameObject("clocks").AddComponent<Clocks>());
        w.Step();
        var c = w.Object("clocks").GetComponent<Clocks>()!;
        Assert.Equal(10, c.fixedSteps);
        Assert.Equal(w.Runtime.Time.MaximumDeltaTime, w.Runtime.Time.DeltaTime);
        // The real-time clock takes the full 5 s although the frame's delta was clamped.
        Assert.Equal(5.0, w.Runtime.Time.RealtimeSinceStartup, 1e-6);

        w.Host.FrameTime = 0.02f;
        int before = c.fixedSteps;
        w.Step(10);
        // One step a frame shows that the time dropped by the cap is not caught up later.
        Assert.Equal(10, c.fixedSteps - before);
    }

    [Fact]
    public void Half_time_scale_halves_game_time_and_fixed_steps()
    {
        using var w = new TestWorld(frameTime: 0.02f);
        w.Runtime.Time.TimeScale = 0.5f;
        w.Load(() => new GameObject("clocks").AddComponent<Clocks>());
        w.Step(100);
        var c = w.Object("clocks").GetComponent<Clocks>()!;
        // 100 frames of 0.02 s at half scale are 1 s of game time, or 50 steps, give or take a
        // boundary.
        Assert.InRange(c.fixedSteps, 49, 51);
        Assert.Equal(1.0, w.Runtime.Time.GameTime, 1e-3);
        Assert.Equal(2.0, w.Runtime.Time.RealtimeSinceStartup, 1e-3);
    }
}
