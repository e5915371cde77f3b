/*
 * Plays small animator controllers through simulated frames of 0.1 s and checks what comes out.
 * Controller builds the clips, parameters and transitions, and Zombie puts them on a root object
 * with a Receiver script and a nested arm. The tests set parameters or play a state, step the
 * world, then read the state name, the arm's pose, the method names Receiver collected or the
 * host's log. The transitions all have zero duration, so a state change shows within one frame and
 * the frame counts can be worked out by hand.
 */
using System.Globalization;
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// Nothing in this class calls these private methods; they are reached only by the names held
    /// in the AnimationEvent entries, so renaming one here means renaming it in Controller too.
    /// </summary>
    sealed class Receiver : Script
    {
        public readonly List<string> events = new();
        void Footstep() => events.Add("Footstep");
        void Stomp() => events.Add("Stomp");
        void Hit() => events.Add("Hit");
    }

    static readonly Vector3 Rest = Vector3.Zero, Swung = new(0, 0, 1);

    static AnimatorController Controller()
    {
        // Idle addresses the arm by path and the other clips by bare name, so both ways of naming
        // a child are used. In Zombie the arm sits under Body, and the bare name still has to find
        // it there.
        var idle = new AnimationClip("idle", 1f, loop: true, [new TransformCurve("Body/ArmR", CurveProperty.LocalPosition, new Keyframe(0, Rest))]);
        // steps at 0 and half way: the one at 0 must fire on every play, the first included
        var run = new AnimationClip("run", 0.5f, loop: true, [new TransformCurve("ArmR", CurveProperty.LocalRotation, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 0, 30)))],
            [new AnimationEvent(0f, "Stomp"), new AnimationEvent(0.25f, "Footstep")]);
        // The arm's Z goes from 0 to 1 over the 0.5 s clip, so its position tells how far the
        // swing has come.
        var attack = new AnimationClip("attack", 0.5f, loop: false, [new TransformCurve("ArmR", CurveProperty.LocalPosition, new Keyframe(0, Rest), new Keyframe(0.5f, Swung))],
            [new AnimationEvent(0.25f, "Hit")]);
        var roar = new AnimationClip("roar", 0.5f, loop: true, [new TransformCurve("ArmR", CurveProperty.LocalPosition, new Keyframe(0, Rest))]);
        // Idle is added first and is therefore the starting state. A null from ties the transition
        // to no single state, which lets Attack interrupt Run as well as Idle. An exitTime of 1
        // means one whole play, 0.5 s for both Attack and Roar.
        return new AnimatorController("zombie")
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Roar", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddState("Idle", idle)
            .AddState("Run", run)
            .AddState("Attack", attack)
            .AddState("Roar", roar)
            .AddTransition(new AnimatorTransition { from = "Idle", to = "Run", conditions = [new("Running", AnimatorConditionMode.If)], duration = 0 })
            .AddTransition(new AnimatorTransition { from = "Run", to = "Idle", conditions = [new("Running", AnimatorConditionMode.IfNot)], duration = 0 })
            .AddTransition(new AnimatorTransition { from = "Idle", to = "Run", conditions = [new("Speed", AnimatorConditionMode.Greater, 0.5f)], duration = 0 })
            .AddTransition(new AnimatorTransition { from = null, to = "Attack", conditions = [new("Attack", AnimatorConditionMode.If)], duration = 0 })
            .AddTransition(new AnimatorTransition { from = null, to = "Roar", conditions = [new("Roar", AnimatorConditionMode.If)], duration = 0 })
            .AddTransition(new AnimatorTransition { from = "Attack", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0 })
            // a looping state left after one whole play
            .AddTransition(new AnimatorTransition { from = "Roar", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0 });
    }

    static TestWorld Zombie()
    {
        var w = new TestWorld(frameTime: 0.1f);
        w.Load(() =>
        {
            var root = new GameObject("zombie");
            var body = new GameObject("Body");
            body.transform.SetParent(root.transform, false);
            new GameObject("ArmR").transform.SetParent(body.transform, false);
            root.AddComponent<Receiver>();
            root.AddComponent<Animator>().controller = Controller();
        });
        return w;
    }

    [Theory]
    // ';'-separated: "Name=value" sets a parameter, "Name!" a trigger, "step n" runs n frames of 0.1 s, "is State" checks
    [InlineData("is Idle; Running=true; step 1; is Run; step 5; is Run; Running=false; step 1; is Idle")]
    [InlineData("Speed=0.3; step 3; is Idle; Speed=0.8; step 1; is Run")]
    [InlineData("Attack!; step 1; is Attack; step 3; is Attack; step 3; is Idle; step 5; is Idle")]
    [InlineData("Running=true; step 2; is Run; Attack!; step 1; is Attack")]
    [InlineData("Roar!; step 3; is Roar; step 4; is Idle")]
    public void State_machine_follows_triggers_bools_floats_exit_times_and_any_state(string script)
    {
        using var w = Zombie();
        // One frame passes first, so the animator is already in its default state when the script
        // begins.
        w.Step();
        var a = w.Object("zombie").GetComponent<Animator>()!;
        // In the attack script, four frames reach at most 0.4 s of the 0.5 s clip, so Attack still
        // holds; after seven the exit time has passed. The five frames after that show the trigger
        // was used up, or Attack would start again.
        foreach (var raw in script.Split(';'))
        {
            var cmd = raw.Trim();
            if (cmd.StartsWith("is ")) Assert.Equal(cmd[3..], a.CurrentStateName);
            else if (cmd.StartsWith("step ")) w.Step(int.Parse(cmd[5..], CultureInfo.InvariantCulture));
            else if (cmd.EndsWith('!')) a.SetTrigger(cmd[..^1]);
            else if (cmd.EndsWith("=true") || cmd.EndsWith("=false")) a.SetBool(cmd[..cmd.IndexOf('=')], cmd.EndsWith("=true"));
            else a.SetFloat(cmd[..cmd.IndexOf('=')], float.Parse(cmd[(cmd.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Clip_curves_move_the_named_child_and_a_one_shot_clip_holds_its_last_pose()
    {
        using var w = Zombie();
        w.Step();
        var a = w.Object("zombie").GetComponent<Animator>()!;
        var arm = w.Object("ArmR").transform;
        a.SetTrigger("Attack");
        w.Step(3); // 0.3 s into a 0.5 s swing
        // An even swing would stand at 0.6 here; the wide range leaves room for easing between the
        // keys.
        Assert.InRange(arm.localPosition.Z, 0.3f, 0.9f);
        Assert.Equal(0, arm.localPosition.X);
        // Play has to restart the state although it is already current. Otherwise the clip would
        // run on from 0.3 s past its end, and the exit transition would put the arm back at rest.
        a.Play("Attack");
        a.speed = 0.5f;
        w.Step(9); // 0.45 s of clip: just before the end
        // At 0.45 of 0.5 s a straight line gives only 0.9, below this range, so the motion between
        // the keys must flatten out towards the last one.
        Assert.InRange(arm.localPosition.Z, 0.95f, 1f);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_once_per_loop()
    {
        using var w = Zombie();
        w.Step();
        w.Object("zombie").GetComponent<Animator>()!.SetBool("Running", true); // a looping 0.5 s clip: Stomp at 0, Footstep at 0.25
        // Stomp is due at 0 and 0.5 s and Footstep at 0.25 and 0.75 s. A third play would start at
        // 1 s, so nine frames give exactly two pairs.
        w.Step(9); // 0.9 s of running: two plays started
        var events = w.Object("zombie").GetComponent<Receiver>()!.events;
        Assert.Equal(["Stomp", "Footstep", "Stomp", "Footstep"], events);
    }

    [Fact]
    public void The_default_state_fires_its_first_events_too()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        w.Load(() =>
        {
            var root = new GameObject("zombie");
            new GameObject("ArmR").transform.SetParent(root.transform, false);
            root.AddComponent<Receiver>();
            var c = Controller();
            // Run is entered here without any transition, so its event at time 0 has to fire from
            // the start of the default state itself.
            c.DefaultState = "Run";
            var animator = root.AddComponent<Animator>();
            animator.controller = c;
            // With Running left false, the transition from Run to Idle would cut the run short.
            animator.SetBool("Running", true);
        }).Step(9);
        Assert.Equal(["Stomp", "Footstep", "Stomp", "Footstep"], w.Object("zombie").GetComponent<Receiver>()!.events);
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged_by_name_and_a_bad_parameter_is_a_clear_error()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        // The dog gets no script, so the event finds no method to call; the log must then name
        // both the method and the object.
        var clip = new AnimationClip("bite", 0.5f, loop: false, [], [new AnimationEvent(0.1f, "Morder")]);
        w.Load(() =>
        {
            var c = new AnimatorController("dog").AddState("Bite", clip);
            new GameObject("dog").AddComponent<Animator>().controller = c;
        }).Step(3);
        Assert.Contains(w.Host.Log, l => l.Contains("'Morder'") && l.Contains("'dog'"));

        var animator = w.Object("dog").GetComponent<Animator>()!;
        // An unknown parameter name fails in the setter itself, not in a later frame.
        Assert.Contains("Latir", Assert.Throws<ArgumentException>(() => animator.SetTrigger("Latir")).Message);
    }
}
