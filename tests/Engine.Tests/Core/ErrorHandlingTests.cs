/*
 * Checks that an exception in one script's hook is logged and stops neither the frame nor other
 * scripts. Each case plants a throwing action in one hook of a probe, runs three frames and then
 * looks at the log and at a second probe.
 */
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class ErrorHandlingTests
{
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_throwing_hook_is_logged_with_its_object_and_hook_and_the_frame_goes_on(string hook)
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            var bad = MakeProbe("Zumbi_07");
            Action<Probe> boom = _ => throw new InvalidOperationException("kaboom");
            switch (hook)
            {
                case "Awake": bad.onAwake = boom; break;
                case "OnEnable": bad.onEnable = boom; break;
                case "Start": bad.onStart = boom; break;
                case "FixedUpdate": bad.onFixed = boom; break;
                case "Update": bad.onUpdate = boom; break;
                case "LateUpdate": bad.onLate = boom; break;
            }
            // Made after the failing probe, so its hooks come later in the same pass and would be
            // lost if the exception escaped.
            MakeProbe("next");
        }).Step(3);

        var line = w.Host.Log.First(l => l.Contains("kaboom"));
        Assert.Contains("'Zumbi_07'", line);
        Assert.Contains(hook, line);
        Assert.Equal(3, w.Probe("next").updates);
        Assert.Equal(3, w.Probe("next").fixedUpdates);
    }
}
