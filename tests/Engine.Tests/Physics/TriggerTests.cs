/*
 * Checks which overlapping colliders report enter and exit, to which scripts, and how often. The
 * tests build probes in a TestWorld, step it, and read the contacts list that each Probe fills
 * from its trigger hooks. They cover the trigger and body rules, colliders under a single body,
 * destruction inside a callback, switching off and on during an overlap, and a comparison of the
 * engine's pairs with a check of all pairs.
 */
using System.Numerics;
using static HordeRunner.Engine.Tests.Bodies;

namespace HordeRunner.Engine.Tests;

public sealed class TriggerTests
{
    [Theory]
    // a pair is reported only where at least one collider is a trigger and at least one side has a body
    [InlineData(true, BodyKind.None, true, BodyKind.None, false)]
    [InlineData(true, BodyKind.None, false, BodyKind.None, false)]
    [InlineData(false, BodyKind.Kinematic, false, BodyKind.None, false)]
    [InlineData(false, BodyKind.Dynamic, false, BodyKind.Kinematic, false)]
    [InlineData(true, BodyKind.Kinematic, false, BodyKind.None, true)]
    [InlineData(true, BodyKind.None, true, BodyKind.Kinematic, true)]
    [InlineData(false, BodyKind.Dynamic, true, BodyKind.None, true)]
    [InlineData(true, BodyKind.Kinematic, true, BodyKind.Dynamic, true)]
    public void Overlapping_pairs_are_reported_by_the_trigger_and_body_rules(bool aTrigger, BodyKind aBody, bool bTrigger, BodyKind bBody, bool reported)
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            Box("a", Vector3.Zero, Vector3.One, aTrigger, aBody);
            // The offset of 0.2 and 0.3 is smaller than the unit size, so the boxes overlap from
            // the start and only the trigger and body flags decide the result.
            Box("b", new Vector3(0.2f, 0, 0.3f), Vector3.One, bTrigger, bBody);
        }).Step(3);
        // Three frames pass with the boxes still overlapping, yet one entry is expected: enter
        // comes when a contact begins, not on each step.
        Assert.Equal(reported ? ["enter b"] : Array.Empty<string>(), w.Probe("a").contacts);
        Assert.Equal(reported ? ["enter a"] : Array.Empty<string>(), w.Probe("b").contacts);
    }

    [Fact]
    public void Colliders_of_one_body_never_report_each_other()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            var runner = Box("runner", Vector3.Zero, Vector3.One, trigger: false, BodyKind.Kinematic);
            // The hitbox is a trigger placed on a kinematic runner, so the pair would meet the
            // reporting rules if the two colliders did not share the runner's body.
            var hitbox = TestWorld.MakeProbe("hitbox", runner.transform);
            hitbox.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        }).Step(3);
        Assert.Empty(w.Probe("runner").contacts);
        Assert.Empty(w.Probe("hitbox").contacts);
    }

    [Fact]
    public void Contacts_reach_scripts_on_the_collider_object_and_on_its_body_object()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            var car = TestWorld.MakeProbe("car");
            // The body sits on the car and the collider on its child, so a contact has two
            // different objects to reach on this side.
            car.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            var bumper = TestWorld.MakeProbe("bumper", car.transform);
            bumper.gameObject.AddComponent<BoxCollider>().isTrigger = true;
            Box("zombie", new Vector3(0, 0, 10), Vector3.One, trigger: false, BodyKind.None);
        }).Step();

        var car = w.Object("car").GetComponent<Rigidbody>()!;
        // The first move brings the bumper onto the zombie at z = 10 and the second takes it 10
        // units past. The frames between them let enter be reported before the exit.
        car.MovePosition(new Vector3(0, 0, 10));
        w.Step(2);
        car.MovePosition(new Vector3(0, 0, 20));
        w.Step(2);

        Assert.Equal(["enter zombie", "exit zombie"], w.Probe("bumper").contacts);
        Assert.Equal(["enter zombie", "exit zombie"], w.Probe("car").contacts);
        // The other side is told of the collider it touched, so the zombie logs the bumper and not
        // the car that carries the body.
        Assert.Equal(["enter bumper", "exit bumper"], w.Probe("zombie").contacts);
    }

    public static TheoryData<string> Destroyers => new() { "bullet destroys itself", "zone destroys the bullet", "zone destroys itself" };

    [Theory]
    [MemberData(nameof(Destroyers))]
    public void A_destroy_inside_a_trigger_callback_gives_one_enter_and_one_exit(string who)
    {
        // 0.04 s frames: two physics steps a frame, the bullet moving one unit a step, so the frame
        // that destroys goes on stepping physics with the dying object still in the scene
        using var w = new TestWorld(frameTime: 0.04f);
        w.Load(() =>
        {
            // 50 units a second over a 0.02 s physics step is one unit, so the bullet's centre
            // lands on z = 1 and then z = 2, the centres of the two zones. A bullet that still
            // made contacts after its destruction would therefore show up in zone2's list.
            var bullet = Ball("bullet", Vector3.Zero, 0.2f, new Vector3(0, 0, 50));
            // zombies carry kinematic bodies
            var zone1 = Box("zone1", new Vector3(0, 0, 1), new Vector3(0.5f), trigger: true, BodyKind.Kinematic);
            Box("zone2", new Vector3(0, 0, 2), new Vector3(0.5f), trigger: true, BodyKind.Kinematic);
            switch (who)
            {
                case "bullet destroys itself": bullet.onEnter = (p, _) => Script.Destroy(p.gameObject); break;
                case "zone destroys the bullet": zone1.onEnter = (_, other) => Script.Destroy(other.gameObject); break;
                case "zone destroys itself": zone1.onEnter = (p, _) => Script.Destroy(p.gameObject); break;
            }
        }).Step(4);

        // The contacts are read from the side that outlives the destroy, since that is where both
        // the enter and the exit of the vanished object must arrive.
        var survivor = who == "zone destroys itself" ? "bullet" : "zone1";
        var gone = who == "zone destroys itself" ? "zone1" : "bullet";
        var contacts = w.Runtime.Objects.First(o => o.name == survivor).GetComponent<Probe>()!.contacts;
        // Entries are counted by name instead of comparing the whole list, because a bullet that
        // outlives zone1 flies on through zone2 and can log that contact as well.
        Assert.Equal(1, contacts.Count(c => c == "enter " + gone));
        Assert.Equal(1, contacts.Count(c => c == "exit " + gone));
        Assert.True(contacts.IndexOf("enter " + gone) < contacts.IndexOf("exit " + gone));
        if (gone == "bullet")
            Assert.Empty(w.Probe("zone2").contacts); // a bullet spent on the first zombie never reaches the second
        // After the last frame no pair may be left in the physics world, including one whose
        // object was destroyed halfway through a frame.
        Assert.Equal(0, w.Runtime.Physics.ContactCount);
    }

    /// <summary>
    /// The number is how many frames pass while switched off. Zero switches off and on again with
    /// no frame between, so the physics gets no step in which to see the gap.
    /// </summary>
    public static TheoryData<string, int> Toggles => new()
    {
        { "collider", 0 },
        { "collider", 1 },
        { "collider", 5 },
        { "object", 0 },
        { "object", 5 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_collider_switched_off_and_on_while_overlapping_reports_its_contact_again(string what, int framesOff)
    {
        // A frame of 1/60 s is shorter than the 0.02 s physics step, so some frames run no physics
        // at all. With one frame off, the whole gap can fall between two steps.
        using var w = new TestWorld(frameTime: 1f / 60f);
        w.Load(() =>
        {
            Box("zone", Vector3.Zero, new Vector3(4), trigger: true, BodyKind.None);
            Box("runner", Vector3.Zero, Vector3.One, trigger: false, BodyKind.Kinematic);
        }).Step(3);
        Assert.Equal(["enter runner"], w.Probe("zone").contacts);

        var runner = w.Object("runner");
        void Switch(bool on)
        {
            if (what == "collider") runner.GetComponent<BoxCollider>()!.enabled = on;
            else runner.SetActive(on);
        }
        Switch(false);
        w.Step(framesOff);
        Switch(true);
        w.Step(3);

        // The exit must come even when the gap was too short for a physics step to observe it;
        // otherwise the second enter would have no exit before it.
        Assert.Equal(["enter runner", "exit runner", "enter runner"], w.Probe("zone").contacts);
    }

    [Fact]
    public void The_sweep_finds_exactly_the_pairs_a_brute_force_check_finds()
    {
        using var w = new TestWorld();
        // The fixed seed gives the same 80 boxes on every run, so a failure can be repeated.
        var r = new RandomSource(42);
        var boxes = new List<(string name, Aabb bounds)>();
        w.Load(() =>
        {
            for (int i = 0; i < 80; i++)
            {
                var p = new Vector3(r.Range(-3f, 3f), r.Range(-1f, 1f), r.Range(0f, 60f));
                var size = new Vector3(r.Range(0.2f, 2f), r.Range(0.2f, 2f), r.Range(0.2f, 6f));
                // Each box is a trigger with a kinematic body, so every overlapping pair qualifies
                // for a report and geometry alone decides the expected list.
                var probe = Box("b" + i, p, size, trigger: true, BodyKind.Kinematic);
                // Nothing moves the boxes afterwards, so the bounds taken here still describe them
                // when the contacts are compared.
                boxes.Add((probe.gameObject.name, probe.GetComponent<BoxCollider>()!.bounds));
            }
        }).Step(2);

        foreach (var (name, bounds) in boxes)
        {
            var expected = boxes.Where(o => o.name != name && o.bounds.Overlaps(bounds)).Select(o => "enter " + o.name).Order();
            // Both lists are sorted because the order of reports is not under test. Duplicates
            // survive the sort, so a pair reported twice fails just as a missing one does.
            Assert.Equal(expected, w.Probe(name).contacts.Order());
        }
    }
}
