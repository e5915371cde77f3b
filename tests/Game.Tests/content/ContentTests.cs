/*
 * Checks the game's generated content against what play depends on: character rigs, their
 * animation state machines, street and obstacle meshes, loot and blood bursts. Animation tests go
 * through Actor, which loads a one-object scene into the shared headless host. They then set
 * animator parameters, step simulated time, and read back the current state, the clip events
 * counted by Listener and the body's extent from Heights. Mesh tests call the factories directly
 * and measure bounds, edges and vertex counts, so they need no stepping. Parameters must be set
 * before the step that is meant to react to them.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second the frame counts below convert directly to clip times, so 12 frames
    /// are 0.2 s. xUnit creates the class anew for each test case, so no scene, object or log line
    /// carries over between cases.
    /// </summary>
    readonly HeadlessHost host = new(frameTime: 1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>Counts the clip events an animator sends to its object, by method name.</summary>
    sealed class Listener : Script
    {
        public readonly Dictionary<string, int> Calls = new();
        /// <summary>
        /// A name that was never called counts as 0, so Bump needs no setup: the first call stores
        /// 0 + 1.
        /// </summary>
        public int Count(string name) => Calls.GetValueOrDefault(name);
        void Bump(string name) => Calls[name] = Count(name) + 1;
        /// <summary>
        /// The engine reaches these methods by name from the clip events, so nothing here calls
        /// them. Renaming one breaks the match with its clip, and nameof keeps the counter's key
        /// the same as the method name.
        /// </summary>
        void Step() => Bump(nameof(Step));
        void TocarSomGemido() => Bump(nameof(TocarSomGemido));
        void TocarSomAtaque() => Bump(nameof(TocarSomAtaque));
        void TocarSomComendo() => Bump(nameof(TocarSomComendo));
        void TocarSomMorte() => Bump(nameof(TocarSomMorte));
    }

    /// <summary>
    /// Each pair is a zombie flag and a look index. The four runners and three zombies must stay
    /// below CharacterCount and ZombieCount, and a new look has to be added here by hand to be
    /// covered.
    /// </summary>
    public static TheoryData<bool, int> Rigs => new()
    {
        { false, 0 }, { false, 1 }, { false, 2 }, { false, 3 },
        { true, 0 }, { true, 1 }, { true, 2 },
    };

    static GameObject Rig(bool zombie, int i) => zombie ? CharacterRig.BuildZombie(i) : CharacterRig.Build(i);

    /// <summary>
    /// Each bone with the parent it must hang from. The animation tests look up Gun and Hips by
    /// these names, and Gun hangs from the upper arm, not the forearm.
    /// </summary>
    static readonly (string bone, string parent)[] Skeleton =
    [
        ("Hips", "Modelo"), ("Torso", "Hips"), ("Head", "Torso"),
        ("ArmL", "Torso"), ("ArmR", "Torso"), ("ForearmL", "ArmL"), ("ForearmR", "ArmR"), ("Gun", "ArmR"),
        ("LegL", "Hips"), ("LegR", "Hips"), ("ShinL", "LegL"), ("ShinR", "LegR"),
    ];

    static readonly string[] Limbs = ["ArmL", "ArmR", "ForearmL", "ForearmR", "LegL", "LegR", "ShinL", "ShinR"];

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_rig_has_the_shared_skeleton_with_limbs_hanging_from_their_joints(bool zombie, int index)
    {
        var model = Rig(zombie, index);

        Assert.Equal("Modelo", model.name);
        foreach (var (bone, parent) in Skeleton)
        {
            var t = model.transform.FindDeep(bone);
            Assert.True(t != null, $"no bone {bone}");
            Assert.Equal(parent, t!.parent!.name);
            // FindDeep returns a single match, so a second bone of the same name could be posed or
            // measured in place of the right one without notice.
            Assert.Equal(1, CountNamed(model.transform, bone));
        }
        // each limb's mesh hangs below its pivot, so rotating the bone swings the limb about the joint
        foreach (var limb in Limbs)
        {
            // Mesh bounds are in the bone's own space, where the pivot is at 0. The mesh may rise
            // less than 0.08 above the joint and must reach more than 0.2 below it; a mesh centred
            // on its pivot would spin about its middle instead.
            var mesh = model.transform.FindDeep(limb)!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            Assert.True(mesh.Bounds.Max.Y < 0.08f && mesh.Bounds.Min.Y < -0.2f, $"{limb} mesh spans {mesh.Bounds.Min.Y}..{mesh.Bounds.Max.Y}");
        }
        var arms = (l: model.transform.FindDeep("ArmL")!.position, r: model.transform.FindDeep("ArmR")!.position);
        Assert.True(arms.l.X < -0.15f && arms.r.X > 0.15f && arms.l.Y is > 1.35f and < 1.6f, $"shoulders at {arms.l} and {arms.r}");
        // Zombies keep the Gun bone, so the skeleton is the same for both kinds, but it must carry
        // no renderer.
        Assert.Equal(!zombie, model.transform.FindDeep("Gun")!.gameObject.GetComponent<MeshRenderer>() != null);

        var (lo, hi) = Heights(model);
        // In the unanimated pose the soles rest on the street at height 0, give or take a few
        // centimetres, so a model can be placed by its root alone.
        Assert.InRange(lo, -0.02f, 0.03f);
        Assert.InRange(hi, 1.7f, 2.05f); // a helmet adds a little
    }

    [Fact]
    public void Runners_and_zombies_do_not_share_a_look()
    {
        // Add returns false for a mesh already in the set, so one set filled by both loops catches
        // a torso shared between two runners, two zombies, or a runner and a zombie.
        var looks = new HashSet<Mesh>();
        for (int i = 0; i < CharacterRig.CharacterCount; i++) Assert.True(looks.Add(TorsoMesh(CharacterRig.Build(i))));
        for (int i = 0; i < CharacterRig.ZombieCount; i++) Assert.True(looks.Add(TorsoMesh(CharacterRig.BuildZombie(i))));
        // a second copy shares the first one's meshes, so hosts upload each look once
        Assert.Same(TorsoMesh(CharacterRig.Build(2)), TorsoMesh(CharacterRig.Build(2)));
        // The count itself is the first index past the end; it must throw rather than wrap round
        // or fall back to another look.
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterRig.Build(CharacterRig.CharacterCount));
    }

    static Mesh TorsoMesh(GameObject model) => model.transform.FindDeep("Torso")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;

    // ---------------------------------------------------------------- runner animation

    [Fact]
    public void The_run_fires_a_step_at_each_footfall_keeps_the_feet_on_the_street_and_the_gun_forward()
    {
        // Steps 174 frames, or 2.9 s, and measures the posed mesh after each one. The footfall
        // counts follow from a 0.6 s loop with steps at 0.15 and 0.45: the tenth falls at 4 × 0.6
        // + 0.45 = 2.85 s, just inside the run.
        var (runner, animator, listener) = Actor(CharacterAnimations.Runner(), () => CharacterRig.Build(0));
        var gun = runner.transform.FindDeep("Gun")!;
        float lowest = float.MaxValue;
        for (int frame = 1; frame <= 174; frame++)
        {
            host.Step();
            var (lo, _) = Heights(runner);
            Assert.True(lo > -0.06f, $"a foot sinks to {lo} at frame {frame}");
            lowest = MathF.Min(lowest, lo);
            // The barrel runs down the bone's local -Y. A Z part above 0.8 keeps it within about
            // 37 degrees of straight ahead, however the arm swings.
            Assert.True(gun.TransformDirection(-Vector3.UnitY).Z > 0.8f, $"the gun points {gun.TransformDirection(-Vector3.UnitY)} at frame {frame}");
            if (frame == 12) Assert.Equal(1, listener.Count("Step"));   // 0.20 s: the left foot came down at 0.15
            if (frame == 30) Assert.Equal(2, listener.Count("Step"));   // 0.50 s: the right at 0.45
        }
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal(10, listener.Count("Step"));                       // 2.9 s: five loops, two footfalls each
        // The check inside the loop only stops feet from sinking. This one rejects a runner that
        // floats above the street for the whole cycle.
        Assert.True(lowest < 0.04f, $"the feet never reach the street (lowest {lowest})");
    }

    [Fact]
    public void Hit_and_reload_play_once_and_return_to_the_run_while_reloading_legs_keep_counting()
    {
        var (_, animator, listener) = Actor(CharacterAnimations.Runner(), () => CharacterRig.Build(1));
        host.StepSeconds(0.5f);

        animator.SetTrigger("Reload");
        host.Step();
        Assert.Equal("Reload", animator.CurrentStateName);
        // Counted after the state change, so the two steps expected over the next 0.58 s must come
        // from the reload clip itself and not from the run before it.
        int steps = listener.Count("Step");
        host.StepSeconds(0.58f);
        Assert.Equal("Reload", animator.CurrentStateName);
        Assert.Equal(steps + 2, listener.Count("Step"));
        host.StepSeconds(0.1f);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetTrigger("Hit");
        host.Step();
        Assert.Equal("Hit", animator.CurrentStateName);
        host.StepSeconds(0.6f);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void Morte_lays_the_runner_down_for_good_whatever_comes_after()
    {
        var (runner, animator, _) = Actor(CharacterAnimations.Runner(), () => CharacterRig.Build(3));
        host.StepSeconds(0.3f);
        // Both triggers are pending in the same frame and Morte is set second, so the test shows
        // that death wins over a reload rather than that the first trigger set wins.
        animator.SetTrigger("Reload");
        animator.SetTrigger("Morte");
        host.Step();
        Assert.Equal("Morte", animator.CurrentStateName);

        host.StepSeconds(1.2f);
        // These are set once the body is down, and two seconds is longer than either clip needs,
        // so any way out of Morte would show in the state or in the body's height.
        animator.SetTrigger("Hit");
        animator.SetTrigger("Reload");
        host.StepSeconds(2f);

        Assert.Equal("Morte", animator.CurrentStateName);
        var (lo, hi) = Heights(runner);
        Assert.InRange(runner.transform.FindDeep("Hips")!.position.Y, 0.05f, 0.3f);
        Assert.True(lo > -0.08f && hi < 0.75f, $"the body spans {lo}..{hi}, not lying on the street");
    }

    // ---------------------------------------------------------------- zombie animation

    public static TheoryData<string[], string> ZombieMoves => new()
    {
        { [], "Andar" },
        { ["Andando"], "Andar" },
        { ["Correndo"], "Correr" },
        { ["Correndo", "Descendo"], "Descer" },
        { ["Correndo", "Atacando"], "Atacar" },
        { ["Descendo", "Atacando"], "Atacar" },
    };

    /// <summary>
    /// The cases fix the order Atacar over Descer over Correr, with Andar when nothing stronger is
    /// set. With Correndo and Descendo both on, for example, the zombie must be in Descer. The
    /// bools stay set through the flinch, which is why it has to end in the same state.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZombieMoves))]
    public void The_zombie_bools_pick_one_state_by_priority(string[] on, string expected)
    {
        var (_, animator, _) = Actor(CharacterAnimations.Zombie(), () => CharacterRig.BuildZombie(0));
        host.StepSeconds(0.3f);
        foreach (var b in on) animator.SetBool(b, true);
        host.StepSeconds(0.5f);
        Assert.Equal(expected, animator.CurrentStateName);

        // a hit flinches and comes back to the same state
        animator.SetTrigger("Hit");
        host.Step();
        Assert.Equal("Hit", animator.CurrentStateName);
        host.StepSeconds(0.6f);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Biting_is_a_trigger_into_eating_which_never_ends_and_a_flinch_over_the_body_goes_back_to_it()
    {
        var (_, animator, _) = Actor(CharacterAnimations.Zombie(), () => CharacterRig.BuildZombie(0));
        animator.SetBool("Correndo", true);
        host.StepSeconds(0.5f);
        animator.SetBool("Correndo", false);
        animator.SetBool("Descendo", true);
        animator.SetTrigger("Mordendo");
        host.Step();
        Assert.Equal("Comer", animator.CurrentStateName);
        // Correndo would normally lead to Correr, so turning it on here proves that eating ignores
        // the movement bools.
        animator.SetBool("Correndo", true); // nothing the other parameters say takes it away
        host.StepSeconds(3f);
        Assert.Equal("Comer", animator.CurrentStateName);
        animator.SetTrigger("Hit");
        host.Step();
        // A flinch while eating has a state of its own. The plain Hit state returns to the
        // movement states, which would lift the zombie off the body.
        Assert.Equal("HitComendo", animator.CurrentStateName);
        host.StepSeconds(0.7f);
        Assert.Equal("Comer", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Andar", "TocarSomGemido", 1.4f, 1)]
    [InlineData("Correndo", "TocarSomGemido", 0.7f, 1)]
    [InlineData("Atacando", "TocarSomAtaque", 1.0f, 1)]
    [InlineData("Mordendo", "TocarSomComendo", 1.2f, 2)]
    public void ZombieClipsCallTheirSoundsOncePerBeat(string state, string sound, float loop, int perLoop)
    {
        var (_, animator, listener) = Actor(CharacterAnimations.Zombie(), () => CharacterRig.BuildZombie(1));
        // Mordendo is a trigger, Andar is the state reached with no parameter, and the others are
        // bools, so each needs its own way in.
        if (state == "Mordendo") animator.SetTrigger(state);
        else if (state != "Andar") animator.SetBool(state, true);
        host.Step(2);
        // Events fired while entering the state are dropped, so that only the three timed loops
        // count. One event of slack either way covers where in the loop the window opens: two
        // beats a loop give 5 to 7 calls.
        listener.Calls.Clear();
        host.StepSeconds(loop * 3);
        Assert.InRange(listener.Count(sound), 3 * perLoop - 1, 3 * perLoop + 1);
        Assert.DoesNotContain(host.Log, l => l.Contains("no receiver"));
    }

    [Theory]
    [InlineData("Morrendo", "Morrer")]
    [InlineData("HitShotgun", "HitShotgun")]
    public void A_zombie_felled_by_its_death_or_a_shotgun_blast_lies_on_the_street_until_it_is_alive_again(string trigger, string fallen)
    {
        var (zombie, animator, listener) = Actor(CharacterAnimations.Zombie(), () => CharacterRig.BuildZombie(2));
        animator.SetBool("Correndo", true);
        host.StepSeconds(0.5f);
        animator.SetTrigger(trigger);
        host.Step();
        Assert.Equal(fallen, animator.CurrentStateName);
        // One frame after the trigger the sound has already played, so its event must sit at the
        // very start of the clip. The same count at the end shows that neither lying there nor
        // getting up plays it again.
        Assert.Equal(1, listener.Count("TocarSomMorte"));

        animator.SetTrigger("Hit");
        host.StepSeconds(2f);
        Assert.Equal(fallen, animator.CurrentStateName);
        Assert.True(zombie.transform.FindDeep("Hips")!.position.Y < 0.3f);
        var (lo, hi) = Heights(zombie);
        Assert.True(lo > -0.08f && hi < 0.75f, $"the body spans {lo}..{hi}, not lying on the street");

        // The Hit set on the fallen body is cleared so that it cannot cause a flinch on rising,
        // and Correndo is turned off so that Vivo leads to Andar and not Correr.
        animator.ResetTrigger("Hit");
        animator.SetBool("Correndo", false);
        animator.SetTrigger("Vivo");
        host.StepSeconds(0.5f);
        Assert.Equal("Andar", animator.CurrentStateName);
        Assert.Equal(1, listener.Count("TocarSomMorte"));
    }

    // ---------------------------------------------------------------- street

    public static TheoryData<string, float> BendingMeshes => new()
    {
        { "road", StreetFactory.Strip },
        { "sidewalks", StreetFactory.Strip },
        { "buildings", 10f },
        { "furniture", 10f },
        { "glow", 10f },
    };

    /// <summary>
    /// Road and sidewalks take no seed, so they come out the same for each seed tried. An unknown
    /// part name falls through to the glow mesh.
    /// </summary>
    static Mesh Street(string part, int seed) => part switch
    {
        "road" => StreetFactory.Road(),
        "sidewalks" => StreetFactory.Sidewalks(),
        "buildings" => StreetFactory.Buildings(seed),
        "furniture" => StreetFactory.StreetFurniture(seed),
        _ => StreetFactory.Glow(seed),
    };

    /// <summary>
    /// The street is curved by moving vertices, so an edge between two of them stays straight
    /// however far the street bends. Short edges along z keep the pieces following the curve
    /// together, and staying between 0 and Length keeps one segment out of the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(BendingMeshes))]
    public void Street_meshes_are_cut_short_along_the_run_and_stay_in_their_segment(string part, float longest)
    {
        foreach (var seed in new[] { 0, 1, 7 })
        {
            var m = Street(part, seed);
            Assert.True(m.Bounds.Min.Z >= -0.01f && m.Bounds.Max.Z <= StreetFactory.Length + 0.01f, $"{part} spans z {m.Bounds.Min.Z}..{m.Bounds.Max.Z}");
            for (int i = 0; i < m.Indices.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    // The remainder closes the triangle: k = 0, 1, 2 compares corners 0-1, 1-2 and
                    // 2-0, so no edge is missed.
                    float dz = MathF.Abs(m.Vertices[m.Indices[i + k]].Z - m.Vertices[m.Indices[i + (k + 1) % 3]].Z);
                    Assert.True(dz <= longest + 1e-3f, $"{part} (seed {seed}) has a triangle edge {dz} long along z near z = {m.Vertices[m.Indices[i]].Z}");
                }
        }
        // Only the continuous strips must reach both ends of the segment; buildings, furniture and
        // glow may stop short without opening a hole in the ground.
        if (part is "road" or "sidewalks")
        {
            var m = Street(part, 0);
            Assert.True(m.Bounds.Min.Z < 0.01f && m.Bounds.Max.Z > StreetFactory.Length - 0.01f, $"{part} leaves a gap at a segment's end");
        }
    }

    [Fact]
    public void A_segment_stays_within_its_vertex_budget_for_every_seed()
    {
        const int budget = 25_000;
        for (int seed = 0; seed < 20; seed++)
        {
            int total = StreetFactory.Road().Vertices.Length + StreetFactory.Sidewalks().Vertices.Length
                + StreetFactory.Buildings(seed).Vertices.Length + StreetFactory.StreetFurniture(seed).Vertices.Length
                + StreetFactory.Glow(seed).Vertices.Length;
            Assert.True(total < budget, $"seed {seed}: {total} vertices");
        }
        // The same seed must return the very same mesh object, while the neighbouring seed must
        // give a different one, so a cache that ignored its seed would fail here.
        Assert.Same(StreetFactory.Buildings(3), StreetFactory.Buildings(3));
        Assert.NotEqual(StreetFactory.Buildings(3).Vertices.Length, StreetFactory.Buildings(4).Vertices.Length);
    }

    public static TheoryData<string> Obstacles => new() { "barricade", "wreck", "crates" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacle_meshes_fill_their_collider_boxes(string name)
    {
        var (mesh, size) = name switch
        {
            "barricade" => (StreetFactory.Barricade(), StreetFactory.BarricadeSize),
            "wreck" => (StreetFactory.Wreck(), StreetFactory.WreckSize),
            _ => (StreetFactory.Crates(), StreetFactory.CratesSize),
        };
        // The pivot is expected at the middle of the base: Y runs from 0 up to the box height, X
        // and Z half the size to each side. The mesh may stick out of its collider by 0.02 but
        // fall short by up to 0.1; a width of 2 allows a left edge from -1.02 to -0.9.
        var b = mesh.Bounds;
        const float slack = 0.02f;
        Assert.InRange(b.Min.Y, -slack, slack);
        Assert.InRange(b.Max.Y, size.Y - 0.1f, size.Y + slack);
        foreach (var (lo, hi, full) in new[] { (b.Min.X, b.Max.X, size.X), (b.Min.Z, b.Max.Z, size.Z) })
        {
            Assert.InRange(lo, -full / 2 - slack, -full / 2 + 0.1f);
            Assert.InRange(hi, full / 2 - 0.1f, full / 2 + slack);
        }
    }

    [Fact]
    public void Loot_is_centred_on_its_pivot_so_it_spins_in_place()
    {
        var b = StreetFactory.Loot().Bounds;
        Assert.InRange(b.Size.X, 0.5f, 0.7f);
        // Adding the two absolute offsets keeps a shift in X from cancelling one in Z; either
        // would make the loot circle its pivot as it turns.
        Assert.InRange(MathF.Abs(b.Center.X) + MathF.Abs(b.Center.Z), 0, 0.02f);
        Assert.InRange(b.Center.Y, -0.15f, 0.15f);
    }

    // ---------------------------------------------------------------- blood

    [Fact]
    public void A_blood_burst_scatters_drops_that_stay_above_the_street_then_removes_itself()
    {
        host.Runtime.Scenes.Register("Vazia", () => { });
        host.LoadScene("Vazia");
        host.Step();
        // Counted once the empty scene has settled and before any burst exists, so the final
        // comparison finds drops or roots left behind.
        int before = host.Runtime.Objects.Count;

        var bursts = new List<GameObject>();
        for (int i = 0; i < 5; i++)
            bursts.Add(host.Runtime.Instantiate(BloodBurst.BloodPrefab, new Vector3(i, 0.4f, 0), MathX.Euler(0, 90 * i, 0), null));
        // The bursts get two frames to start before their drops are counted and the first drop's
        // scale is taken as the baseline for shrinking.
        host.Step(2);
        var drops = bursts[0].GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(14, drops.Length);
        float startScale = drops[0].transform.localScale.X;

        host.StepSeconds(0.4f);
        Assert.True(drops[0].transform.localScale.X < startScale * 0.5f);
        foreach (var b in bursts)
            foreach (var d in b.GetComponentsInChildren<MeshRenderer>())
                Assert.True(d.transform.position.Y >= 0.015f, $"a drop fell through the street to {d.transform.position.Y}");

        host.StepSeconds(0.3f);
        Assert.All(bursts, b => Assert.True(b.IsGone));
        Assert.Equal(before, host.Runtime.Objects.Count);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>An object with an animator and a listener, the model as its "Modelo" child, in a scene of its own.</summary>
    (GameObject root, Animator animator, Listener listener) Actor(AnimatorController controller, Func<GameObject> model)
    {
        GameObject? root = null;
        // The model is built inside the scene's own callback, so its objects come into being while
        // that scene loads, and root is filled in from there. The step after LoadScene must run
        // before root is read or a test sets a parameter.
        host.Runtime.Scenes.Register("Ator", () =>
        {
            root = new GameObject("Ator");
            model().transform.SetParent(root.transform, false);
            root.AddComponent<Animator>().controller = controller;
            root.AddComponent<Listener>();
        });
        host.LoadScene("Ator");
        host.Step();
        return (root!, root!.GetComponent<Animator>()!, root.GetComponent<Listener>()!);
    }

    static int CountNamed(Transform t, string name)
    {
        // Counts the starting transform as well as everything below it, inactive or not, since it
        // walks the children directly.
        int n = t.name == name ? 1 : 0;
        foreach (var c in t.Children) n += CountNamed(c, name);
        return n;
    }

    /// <summary>The lowest and highest world-space vertex of every mesh under an object.</summary>
    static (float lo, float hi) Heights(GameObject root)
    {
        // The extremes start inverted so that the first vertex replaces both. An object without
        // mesh renderers therefore returns lo above hi, which fails the callers' range checks.
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // Uses each renderer's current world matrix, so the result follows the animated pose
            // and not the mesh's resting bounds.
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.Vertices)
            {
                float y = Vector3.Transform(v, m).Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        }
        return (lo, hi);
    }
}
