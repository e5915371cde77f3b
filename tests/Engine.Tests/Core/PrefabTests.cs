/*
 * Checks that instantiating a prefab builds and places the whole hierarchy before the creation
 * hooks fire. The shared Zombie template makes a root with a hand child, and its Awake callback
 * writes what it can see at that moment into Trace, the static log the tests compare. Each test
 * loads a scene and steps once, then clears Trace before the part it measures.
 */
using System.Numerics;
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class PrefabTests
{
    static readonly Prefab Zombie = new("zombie", () =>
    {
        var root = MakeProbe("zombie");
        // The callback is set before hand exists, so seeing the claw setting proves that Awake
        // waited for the builder to finish.
        root.onAwake = p =>
        {
            var hand = p.transform.Find("hand")?.GetComponent<Probe>();
            Trace.Add($"zombie saw hand={hand?.setting} at {p.transform.position.Z} under {p.transform.parent?.name}");
        };
        MakeProbe("hand", root.transform).setting = "claw";
        return root.gameObject;
    });

    [Fact]
    public void Instantiate_runs_creation_hooks_after_the_whole_hierarchy_and_its_placement()
    {
        using var w = new TestWorld();
        w.Load(() => _ = new GameObject("street")).Step();
        var street = w.Object("street").transform;
        Trace.Clear();
        var z = Script.Instantiate(Zombie, new Vector3(0, 0, 40), Quaternion.Identity, street);
        Assert.Equal("zombie.Awake zombie saw hand=claw at 40 under street zombie.OnEnable hand.Awake hand.OnEnable", Trace.Joined);
        Assert.Equal(street, z.transform.parent);
    }

    [Fact]
    public void Instantiate_under_an_inactive_parent_waits_for_its_activation()
    {
        using var w = new TestWorld();
        w.Load(() => new GameObject("pool").SetActive(false)).Step();
        Trace.Clear();
        Script.Instantiate(Zombie, w.Object("pool").transform);
        // Nothing may wake yet: the copy is active itself but sits under the inactive pool.
        Assert.Empty(Trace.Lines);
        w.Object("pool").SetActive(true);
        Assert.StartsWith("zombie.Awake", Trace.Joined);
    }

    [Fact]
    public void A_template_without_a_builder_is_a_clear_error_and_creation_goes_on()
    {
        using var w = new TestWorld();
        w.Load(() => { }).Step();
        var ex = Assert.Throws<InvalidOperationException>(() => Script.Instantiate(new Prefab("Barricada", null)));
        Assert.Contains("Barricada", ex.Message);

        // the failed build left no open creation batch behind: a new script wakes at once
        Trace.Clear();
        MakeProbe("after");
        Assert.Equal("after.Awake after.OnEnable", Trace.Joined);
    }
}
