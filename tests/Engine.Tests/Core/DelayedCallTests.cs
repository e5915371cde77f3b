/*
 * Checks script methods that are called by name after a delay. Each test puts a Caller on an
 * object, runs one frame so that it is live, schedules calls with Invoke and steps past their due
 * time. Caller notes the game time of each call, so the tests can tell when it ran as well as how
 * often.
 */
namespace HordeRunner.Engine.Tests;

public sealed class DelayedCallTests
{
    abstract class CallerBase : Script
    {
        public int baseCalls;
        /// <summary>
        /// Private in the base class, so a reflection lookup on Caller alone would not return it;
        /// the engine has to search the base types too.
        /// </summary>
        void FromBase() => baseCalls++;
    }

    sealed class Caller : CallerBase
    {
        public readonly List<string> calls = new();
        void Private() => calls.Add(FormattableString.Invariant($"Private@{Time.time:0.0}"));
        public void Public() => calls.Add(FormattableString.Invariant($"Public@{Time.time:0.0}"));
    }

    [Fact]
    public void Delayed_calls_by_name_reach_private_and_inherited_methods_once_when_due()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        w.Load(() => new GameObject("c").AddComponent<Caller>()).Step();
        var c = w.Object("c").GetComponent<Caller>()!;
        // Time is 0.1 here. Private is due at 0.35 and runs in the frame at 0.4; Public, with no
        // delay, still waits for the next frame, at 0.2.
        c.Invoke("Private", 0.25f);
        c.Invoke("Public", 0f);
        c.Invoke("FromBase", 0.05f);
        Assert.True(c.IsInvoking("Private"));
        w.Step(10);
        Assert.Equal(["Public@0.2", "Private@0.4"], c.calls);
        Assert.Equal(1, c.baseCalls);
        Assert.False(c.IsInvoking("Private"));
    }

    [Fact]
    public void An_unknown_method_name_is_a_clear_error_naming_it()
    {
        using var w = new TestWorld();
        w.Load(() => new GameObject("c").AddComponent<Caller>()).Step();
        var c = w.Object("c").GetComponent<Caller>()!;
        // The name is checked when the call is scheduled, not a second later when it would be due.
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("Disparar", 1f));
        Assert.Contains("Disparar", ex.Message);
        Assert.Contains(nameof(Caller), ex.Message);
    }

    [Theory]
    [InlineData("cancel all")]
    [InlineData("cancel by name")]
    [InlineData("destroy the object")]
    [InlineData("destroy the script")]
    public void A_cancelled_or_destroyed_delayed_call_never_runs(string how)
    {
        using var w = new TestWorld(frameTime: 0.1f);
        w.Load(() => new GameObject("c").AddComponent<Caller>()).Step();
        var c = w.Object("c").GetComponent<Caller>()!;
        c.Invoke("Public", 0.3f);
        switch (how)
        {
            case "cancel all": c.CancelInvoke(); break;
            case "cancel by name": c.CancelInvoke("Public"); break;
            case "destroy the object": Script.Destroy(c.gameObject); break;
            case "destroy the script": Script.Destroy(c); break;
        }
        w.Step(10);
        Assert.Empty(c.calls);
    }
}
