/*
 * Covers how destroyed objects leave the world and which objects the lookups can see. Destroy
 * marks its target at once but removes it, with its children, only at the end of the frame, so the
 * tests look at both moments through IsDestroyed and IsGone. Probe objects write their hooks to
 * the shared Trace, which is where the order and the number of calls are read.
 */
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class DestroyAndLookupTests
{
    [Fact]
    public void Destroy_is_deferred_to_the_frame_end_a_second_call_is_harmless_and_children_go_too()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            var car = MakeProbe("car");
            MakeProbe("wheel", car.transform);
            MakeProbe("killer").onUpdate = _ =>
            {
                var target = GameObject.Find("car");
                if (target == null) return;
                Script.Destroy(target);
                Script.Destroy(target);
                // Written in the same frame as the two calls: the object is marked but still
                // present, and its child is still attached.
                Trace.Add($"still there: {target.transform.childCount} child, destroyed={target.IsDestroyed}, gone={target.IsGone}");
            };
        });
        w.Step();
        Assert.Contains("still there: 1 child, destroyed=True, gone=False", Trace.Lines);
        // Two Destroy calls must still give a single OnDestroy.
        Assert.Equal(1, Trace.Lines.Count(l => l == "car.OnDestroy"));
        Assert.Equal(1, Trace.Lines.Count(l => l == "wheel.OnDestroy"));
        // nothing ran on them after the call: their late hooks were skipped in that frame
        Assert.DoesNotContain("car.LateUpdate", Trace.Lines);
        Assert.DoesNotContain(w.Runtime.Objects, o => o.name is "car" or "wheel");
    }

    [Fact]
    public void A_timed_destroy_lands_at_the_end_of_the_frame_its_time_is_up()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        w.Load(() => MakeProbe("bullet")).Step();
        var bullet = w.Object("bullet");
        // Called at 0.1 s, so it is due at 0.35 s. Two more frames reach 0.3 s and leave the
        // bullet alone; the third reaches 0.4 s and removes it.
        Script.Destroy(bullet, 0.25f);
        w.Step(2);
        Assert.False(bullet.IsDestroyed);
        w.Step();
        Assert.True(bullet.IsGone);
    }

    [Fact]
    public void Tag_lookups_see_only_active_objects_and_child_lookups_can_include_inactive_ones()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            var horde = new GameObject("horde");
            for (int i = 0; i < 3; i++)
            {
                var z = MakeProbe("z" + i, horde.transform);
                z.tag = "Zumbi";
                // Only z1 is switched off, which leaves z0 and z2 for the lookups of active
                // objects.
                z.gameObject.SetActive(i != 1);
            }
        }).Step();

        Assert.Equal(["z0", "z2"], GameObject.FindGameObjectsWithTag("Zumbi").Select(o => o.name));
        Assert.Equal("z0", GameObject.FindWithTag("Zumbi")!.name);
        var horde = w.Object("horde");
        Assert.Equal(2, horde.GetComponentsInChildren<Probe>().Length);
        Assert.Equal(3, horde.GetComponentsInChildren<Probe>(includeInactive: true).Length);

        // z0 and z2 stay switched on themselves, but an inactive parent hides them from both
        // lookups.
        horde.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Zumbi"));
        Assert.Null(Script.FindObjectOfType<Probe>());
    }
}
