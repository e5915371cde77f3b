/*
 * Pins down the order in which the engine calls script hooks. Each entry in Cases holds a scene to
 * build, an optional action between two frames and the full expected trace. Hooks_run_in_order
 * looks the entry up by name, loads the scene, steps it and compares what the probes wrote to the
 * shared Trace. A last test checks that a hook is called only when a script or its base class
 * overrides it.
 */
using static HordeRunner.Engine.Tests.TestWorld;

namespace HordeRunner.Engine.Tests;

public sealed class LifecycleTests
{
    // frameTime, frames before and after `between`, the scene, what happens between the frames,
    // and the whole trace; creationOnly leaves the per-frame hooks out of the trace.
    sealed record Case(float FrameTime, Action Build, string Expected, Action<TestWorld>? Between = null, bool CreationOnly = false);

    static readonly Prefab Spawned = new("spawned", () => MakeProbe("p").gameObject);

    /// <summary>
    /// The key doubles as the test's name. Frame times are chosen against the 0.02 s fixed step:
    /// 0.05 s holds two steps, 1/60 s holds none, and 0.02 s holds exactly one.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["one frame runs creation, start, fixed, update, late and overlay in order"] = new(0.02f,
            () => MakeProbe("a"),
            "a.Awake a.OnEnable a.Start a.FixedUpdate a.Update a.LateUpdate a.OnGui"),

        ["a long first frame starts the script before its first fixed step"] = new(0.05f,
            () => MakeProbe("a"),
            "a.Awake a.OnEnable a.Start a.FixedUpdate a.FixedUpdate a.Update a.LateUpdate a.OnGui"),

        ["a short first frame has no fixed step and still starts before update"] = new(1f / 60f,
            () => MakeProbe("a"),
            "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.OnGui"),

        ["awake sees the settings of objects built after it"] = new(0.02f,
            () =>
            {
                // The setting of b is assigned only after this line, yet a must see it, so no
                // Awake may run until the whole scene has been built.
                MakeProbe("a").onAwake = _ => Trace.Add("a saw " + GameObject.Find("b")!.GetComponent<Probe>()!.setting);
                MakeProbe("b").setting = "42";
            },
            "a.Awake a saw 42 a.OnEnable b.Awake b.OnEnable a.Start b.Start", CreationOnly: true),

        ["an object created inactive wakes when first activated, at that moment"] = new(0.02f,
            () => MakeProbe("a").gameObject.SetActive(false),
            "activate a.Awake a.OnEnable a.Start a.FixedUpdate a.Update a.LateUpdate a.OnGui",
            w => { Trace.Add("activate"); w.Object("a").SetActive(true); }),

        ["a child of an inactive parent wakes when the parent is activated"] = new(0.02f,
            () =>
            {
                var parent = new GameObject("parent");
                // Switched off before the child exists, so c is born under an inactive parent and
                // must not wake during loading.
                parent.SetActive(false);
                MakeProbe("c", parent.transform);
            },
            "activate c.Awake c.OnEnable c.Start",
            w => { Trace.Add("activate"); w.Object("parent").SetActive(true); }, CreationOnly: true),

        ["a disabled script wakes but neither enables nor starts until enabled"] = new(0.02f,
            () => MakeProbe("a").enabled = false,
            "a.Awake enable a.OnEnable a.Start a.FixedUpdate a.Update a.LateUpdate a.OnGui",
            w => { Trace.Add("enable"); w.Probe("a").enabled = true; }),

        ["deactivation disables and reactivation enables, without a second awake or start"] = new(0.02f,
            () => MakeProbe("a"),
            "a.Awake a.OnEnable a.Start off a.OnDisable on a.OnEnable",
            w => { Trace.Add("off"); w.Object("a").SetActive(false); Trace.Add("on"); w.Object("a").SetActive(true); }, CreationOnly: true),

        ["a script destroyed in its own awake never starts and is destroyed at the frame's end"] = new(0.02f,
            () => MakeProbe("a").onAwake = p => Script.Destroy(p.gameObject),
            "a.Awake a.OnDestroy"),

        ["a script destroyed by another's start before its own start never starts"] = new(0.02f,
            () =>
            {
                // a starts before b, so b is marked before its own turn comes. It gets no Start or
                // per-frame hook, but it was already enabled and so still gets OnDisable before
                // OnDestroy at the frame's end.
                MakeProbe("a").onStart = _ => Script.Destroy(GameObject.Find("b"));
                MakeProbe("b");
            },
            "a.Awake a.OnEnable b.Awake b.OnEnable a.Start a.FixedUpdate a.Update a.LateUpdate a.OnGui b.OnDisable b.OnDestroy"),

        ["a script destroyed in its own OnEnable never starts"] = new(0.02f,
            () =>
            {
                var a = MakeProbe("a");
                // Destroys only the script, not its game object. OnDisable is expected because
                // OnEnable has already run; a script destroyed in Awake gets OnDestroy alone.
                a.onEnable = p => Script.Destroy(p);
            },
            "a.Awake a.OnEnable a.OnDisable a.OnDestroy", CreationOnly: true),

        ["instantiate inside awake finishes the new object before returning"] = new(0.02f,
            () =>
            {
                // p must be awake and enabled before Instantiate returns, while a is still inside
                // its own Awake. p also starts before a, matching the order of their OnEnable
                // calls.
                MakeProbe("a").onAwake = _ => { Script.Instantiate(Spawned); Trace.Add("instantiated"); };
                MakeProbe("b");
            },
            "a.Awake p.Awake p.OnEnable instantiated a.OnEnable b.Awake b.OnEnable p.Start a.Start b.Start", CreationOnly: true),

        ["a script added during play wakes at once and starts before its first fixed step"] = new(0.02f,
            () =>
            {
                bool added = false;
                MakeProbe("a").onUpdate = _ =>
                {
                    // Without this flag each Update of a would add another probe, and the second
                    // frame's trace would no longer match.
                    if (added) return;
                    added = true;
                    // Added in the middle of Update, it wakes at once but gets no Update,
                    // LateUpdate or OnGui until the next frame, where it first gets Start.
                    MakeProbe("late");
                };
            },
            "a.Awake a.OnEnable a.Start a.FixedUpdate a.Update late.Awake late.OnEnable a.LateUpdate a.OnGui " +
            "late.Start a.FixedUpdate late.FixedUpdate a.Update late.Update a.LateUpdate late.LateUpdate a.OnGui late.OnGui",
            _ => { }),
    };

    /// <summary>
    /// Hands out only the names, since plain strings can be shown as separate tests while the cases
    /// hold delegates.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    static readonly HashSet<string> PerFrame = ["FixedUpdate", "Update", "LateUpdate", "OnGui"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Hooks_run_in_order(string name)
    {
        var c = Cases[name];
        using var w = new TestWorld(c.FrameTime);
        w.Load(c.Build).Step();
        if (c.Between != null)
        {
            // Having a Between at all is what adds the second frame, so a case that only needs
            // another frame passes an empty action.
            c.Between(w);
            w.Step();
        }
        // Takes the part after the dot, so "a.Update" is dropped as "Update". A line without a
        // dot, such as "activate", gives index -1 plus 1 and is compared whole, so it stays.
        var seen = Trace.Lines.Where(l => !c.CreationOnly || !PerFrame.Contains(l[(l.IndexOf('.') + 1)..]));
        // Comparing the whole joined trace also catches hooks that are extra, missing or repeated.
        Assert.Equal(c.Expected, string.Join(" ", seen));
    }

    abstract class UpdateBase : Script
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Declares no hook itself; its Update must be found through UpdateBase.
    /// </summary>
    sealed class InheritsUpdate : UpdateBase { }

    /// <summary>
    /// Update here has the hook's name but hides the virtual method, so a lookup by name alone
    /// would wrongly call it.
    /// </summary>
    sealed class HidesUpdate : Script
    {
        public int calls;
        // not an override: the engine must not take it for the hook
        public new void Update() => calls++;
    }

    [Fact]
    public void Only_overridden_hooks_are_called_including_inherited_overrides()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            new GameObject("inherits").AddComponent<InheritsUpdate>();
            new GameObject("hides").AddComponent<HidesUpdate>();
        }).Step(3);
        Assert.Equal(3, w.Object("inherits").GetComponent<InheritsUpdate>()!.updates);
        Assert.Equal(0, w.Object("hides").GetComponent<HidesUpdate>()!.calls);
    }
}
