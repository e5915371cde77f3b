/*
 * Checks that destroying a transform throws at the call, with or without a delay, and leaves the
 * object running and the log quiet.
 */
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class DestroyTransformTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Destroying_a_transform_is_refused_at_the_call_and_later_frames_run_clean(float delay)
    {
        using var w = new TestWorld();
        w.Load(() => MakeProbe("a"));
        w.Step();
        var a = w.Probe("a");
        var e = Assert.Throws<InvalidOperationException>(() => Script.Destroy(a.transform, delay));
        Assert.Contains("destroy its game object", e.Message);
        int lines = w.Host.Log.Count;
        w.Step(60);
        Assert.Equal(lines, w.Host.Log.Count);
        Assert.False(a.gameObject.IsGone);
        // One frame before the refused call and 60 after it.
        Assert.Equal(61, a.updates);
    }
}
