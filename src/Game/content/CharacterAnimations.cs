/*
 * Builds the animation clips and state machines for two kinds of character, the runner and the
 * zombie, from pose functions and hand-set keyframes. Looping motion comes from small functions of
 * time that turn seconds into a phase and the phase into bone angles; one-off motion such as hits
 * and falls is keyed by hand, and its first key is taken from the run or walk pose at time zero.
 * Runner() and Zombie() are the way in: the first call to each builds its controller, and later
 * calls return the same object. A change to a pose function therefore also moves the start, and
 * often the end, of the keyed clips that borrow from it.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The state machines and clips of the runners and the zombies, written against the shared rig's
/// bone names. Each controller is built once and shared; animators keep their own values.
/// Angles are Euler degrees: +x pitches a hanging limb backwards and a standing torso forwards.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Clips find bones by these strings. The Leg bones take the thigh angle and the Shin bones the
    /// knee bend, so a leg is posed by setting both.
    /// </summary>
    const string Hips = "Hips", Torso = "Torso", Head = "Head", ArmL = "ArmL", ArmR = "ArmR",
        ForearmL = "ForearmL", ForearmR = "ForearmR", LegL = "LegL", LegR = "LegR", ShinL = "ShinL", ShinR = "ShinR";

    /// <summary>
    /// Lazy puts off BuildRunner until the first Runner() call and runs it once even if two threads
    /// ask together. If the build throws, the exception is kept and thrown again on later calls.
    /// The controller is shared, so altering it after that would alter it for every holder.
    /// </summary>
    static readonly Lazy<AnimatorController> runner = new(BuildRunner);
    static readonly Lazy<AnimatorController> zombie = new(BuildZombie);

    /// <summary>Triggers "Hit", "Morte", "Reload"; states "Run" (default), "Hit", "Reload", "Morte".</summary>
    public static AnimatorController Runner() => runner.Value;

    /// <summary>
    /// Bools "Andando", "Correndo", "Atacando", "Descendo"; triggers "Mordendo", "Hit", "HitShotgun",
    /// "Morrendo", "Vivo". States "Andar" (default), "Correr", "Atacar", "Comer", "Descer", "Hit",
    /// "HitComendo" (a flinch while eating), "HitShotgun", "Morrer". "HitShotgun" is a kill: the
    /// blast throws the body on its back, where it lies like a fallen one; "Vivo" brings a body back
    /// to "Andar" once its fall has played. "Mordendo" starts the eating, which does not end.
    /// </summary>
    public static AnimatorController Zombie() => zombie.Value;

    /// <summary>
    /// One shape serves for Euler degrees and for hip positions. With y and z left at zero,
    /// V(angle) is a pure pitch, which is what most limb tracks need.
    /// </summary>
    static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    // ================================================================ runner

    const float RunLength = 0.6f;
    // Phase offset that puts the left foot down at 0.15 s and the right at 0.45 s, the two footfalls.
    const float RunPhase = 0.3667f * MathF.PI;

    /// <summary>
    /// Turns seconds into a phase that goes once round in RunLength: 0.15 s gives a quarter turn,
    /// 0.6 s a full one. The run poses use it only inside sines and cosines of whole multiples, so
    /// the pose at 0.6 s equals the pose at 0 and the loop closes without a jump.
    /// </summary>
    static float RunP(float t) => MathF.Tau * t / RunLength;
    /// <summary>
    /// Swings between -26 (forward) and 30 (back) degrees. At the left footfall q is 0.8667 pi,
    /// whose sine is about 0.41, so the thigh is then about 9 degrees forward.
    /// </summary>
    static float Thigh(float q) => -28f * MathF.Sin(q) + 2f;
    /// <summary>
    /// Never less than 8 degrees, so the leg is never quite straight. The 10 degree term gives a
    /// little while the foot is down; the 85 degree term folds the leg as it swings through,
    /// reaching 93 in all at q = 1.8 pi. Max has to come before Pow, because a negative base with
    /// the exponent 1.3 gives NaN.
    /// </summary>
    static float Knee(float q) => 8f + 10f * MathF.Max(0, -MathF.Cos(q)) + 85f * MathF.Pow(MathF.Max(0, MathF.Cos(q + 0.2f * MathF.PI)), 1.3f);
    // lowest while a foot is under the body, highest in the flight between footfalls
    static float Bob(float t) => MathF.Cos(2 * (RunP(t) - 0.6333f * MathF.PI));

    /// <summary>
    /// Bob is subtracted, so its peak is the body's lowest point: 0.925 at 0.19 s and again at 0.49
    /// s, just after each footfall, with 1.005 halfway between them.
    /// </summary>
    static Vector3 RunHipsPos(float t) => V(0, 0.965f - 0.04f * Bob(t), 0);
    /// <summary>
    /// The yaw amplitudes of hips, torso and head are 6, -7 and 1, all on the same sine, so they
    /// add up to zero: the shoulders turn against the hips and the head keeps facing down the
    /// street. Change one and the others need to follow.
    /// </summary>
    static Vector3 RunHips(float t) => V(0, 6f * MathF.Sin(RunP(t) + RunPhase), 0);
    /// <summary>
    /// Leans 8 to 12 degrees forward, deepest when the hips are lowest. RunHead takes back 8 plus
    /// one Bob, which keeps the gaze nearly level.
    /// </summary>
    static Vector3 RunTorso(float t) => V(10f + 2f * Bob(t), -7f * MathF.Sin(RunP(t) + RunPhase), 0);
    static Vector3 RunHead(float t) => V(-8f - Bob(t), MathF.Sin(RunP(t) + RunPhase), 0);
    static Vector3 RunLegL(float t) => V(Thigh(RunP(t) + RunPhase));
    /// <summary>
    /// The extra pi puts the right leg half a cycle behind the left, the same 0.3 s that separates
    /// the two footfalls. RunShinR needs the same shift, or the knee would bend out of time with
    /// its thigh.
    /// </summary>
    static Vector3 RunLegR(float t) => V(Thigh(RunP(t) + RunPhase + MathF.PI));
    static Vector3 RunShinL(float t) => V(Knee(RunP(t) + RunPhase));
    static Vector3 RunShinR(float t) => V(Knee(RunP(t) + RunPhase + MathF.PI));
    // the free arm pumps against the legs; the gun arm stays out front, aimed down the street
    static Vector3 RunArmL(float t) => V(-8f + 25f * MathF.Sin(RunP(t) + RunPhase), 0, -4);
    /// <summary>
    /// Shares the sine of RunArmL: as the upper arm comes forward to -33 the elbow closes to -95,
    /// and as it goes back to 17 the elbow opens to -55.
    /// </summary>
    static Vector3 RunForearmL(float t) => V(-75f + 20f * MathF.Sin(RunP(t) + RunPhase));
    /// <summary>
    /// At -90 the arm points straight ahead. The doubled phase makes it nod 3 degrees once per
    /// footfall rather than once per stride, and RunPhase is left out.
    /// </summary>
    static Vector3 RunArmR(float t) => V(-90f + 3f * MathF.Sin(2 * RunP(t)), -4, 0);

    /// <summary>
    /// Adds the hips and both legs to the builder it is given and hands the builder back for
    /// chaining. Run and Reload both go through here, so their lower bodies match at every moment.
    /// The step of 0.025 goes into the 0.6 s cycle exactly 24 times.
    /// </summary>
    static ClipBuilder RunLegs(ClipBuilder c) => c
        .Move(Hips, RunHipsPos, 0.025f).Rotate(Hips, RunHips, 0.025f)
        .Rotate(LegL, RunLegL, 0.025f).Rotate(LegR, RunLegR, 0.025f)
        .Rotate(ShinL, RunShinL, 0.025f).Rotate(ShinR, RunShinR, 0.025f);

    /// <summary>
    /// A keyframe as time followed by three values. This overload takes a whole pose, so K(0,
    /// RunHead(0)) starts a track exactly where the run has it; the other takes the numbers one by
    /// one. The values are metres in a Move track and degrees in a Rotate track.
    /// </summary>
    static (float, float, float, float) K(float t, Vector3 v) => (t, v.X, v.Y, v.Z);
    static (float, float, float, float) K(float t, float x, float y = 0, float z = 0) => (t, x, y, z);

    /// <summary>
    /// Makes the four clips first, then the controller that joins them. Called only through the
    /// Lazy above.
    /// </summary>
    static AnimatorController BuildRunner()
    {
        // The Step events sit at a quarter and three quarters of RunLength, where RunPhase puts
        // the feet down. They are plain numbers, so a new RunLength or RunPhase means moving them
        // by hand, here and in Reload. ForearmR has a single key and so holds the gun arm's elbow
        // straight.
        var run = RunLegs(new ClipBuilder("Run", RunLength, loop: true))
            .Rotate(Torso, RunTorso, 0.025f).Rotate(Head, RunHead, 0.025f)
            .Rotate(ArmL, RunArmL, 0.025f).Rotate(ForearmL, RunForearmL, 0.025f)
            .Rotate(ArmR, RunArmR, 0.025f).Rotate(ForearmR, K(0, 0))
            .Event(0.15f, "Step").Event(0.45f, "Step")
            .Build();

        // the legs keep running, so the footfalls (and the distance they count) keep coming
        var reload = RunLegs(new ClipBuilder("Reload", RunLength, loop: false))
            .Rotate(Torso, RunTorso, 0.025f)
            .Rotate(Head, K(0, RunHead(0)), K(0.2f, 12, 10), K(0.4f, 10, 8), K(0.6f, RunHead(0.6f)))
            .Rotate(ArmR, K(0, RunArmR(0)), K(0.15f, -45, 0, 8), K(0.3f, -30, 10, 15), K(0.42f, -55, 0, 5), K(0.6f, RunArmR(0.6f)))
            .Rotate(ForearmR, K(0, 0))
            .Rotate(ArmL, K(0, RunArmL(0)), K(0.18f, -40, 0, 30), K(0.3f, -35, 0, 35), K(0.42f, -45, 0, 25), K(0.6f, RunArmL(0.6f)))
            .Rotate(ForearmL, K(0, RunForearmL(0)), K(0.18f, -95), K(0.3f, -105), K(0.42f, -80), K(0.6f, RunForearmL(0.6f)))
            .Event(0.15f, "Step").Event(0.45f, "Step")
            .Build();

        // Nearly all tracks leave from the run's pose at time zero and return to it at 0.5 s, so
        // going back to Run starts from a matching pose. Unlike Run and Reload this clip has no
        // Step events, so it adds no footfalls of its own.
        var hit = new ClipBuilder("Hit", 0.5f, loop: false)
            .Move(Hips, K(0, RunHipsPos(0)), K(0.1f, 0, 0.92f, -0.06f), K(0.25f, 0, 0.93f, -0.04f), K(0.5f, RunHipsPos(0)))
            .Rotate(Hips, K(0, RunHips(0)), K(0.1f, -6, 0, 4), K(0.25f, -3, 0, 2), K(0.5f, RunHips(0)))
            .Rotate(Torso, K(0, RunTorso(0)), K(0.08f, -18, 8, -6), K(0.22f, -10, 4, -3), K(0.5f, RunTorso(0)))
            .Rotate(Head, K(0, RunHead(0)), K(0.08f, -25, -10, 8), K(0.25f, -5), K(0.5f, RunHead(0)))
            .Rotate(ArmL, K(0, RunArmL(0)), K(0.1f, -60, 0, -35), K(0.28f, -30, 0, -15), K(0.5f, RunArmL(0)))
            .Rotate(ForearmL, K(0, RunForearmL(0)), K(0.1f, -40), K(0.28f, -60), K(0.5f, RunForearmL(0)))
            .Rotate(ArmR, K(0, RunArmR(0)), K(0.1f, -130, 0, 15), K(0.28f, -100, 0, 5), K(0.5f, RunArmR(0)))
            .Rotate(ForearmR, K(0, 0))
            .Rotate(LegL, K(0, RunLegL(0)), K(0.1f, 15, 0, -4), K(0.3f, 5), K(0.5f, RunLegL(0)))
            .Rotate(ShinL, K(0, RunShinL(0)), K(0.1f, 30), K(0.3f, 15), K(0.5f, RunShinL(0)))
            .Rotate(LegR, K(0, RunLegR(0)), K(0.1f, -20, 0, 4), K(0.3f, -8), K(0.5f, RunLegR(0)))
            .Rotate(ShinR, K(0, RunShinR(0)), K(0.1f, 10), K(0.3f, 20), K(0.5f, RunShinR(0)))
            .Build();

        // knees give, the body tips over backwards and lies on its back, arms flung out
        // a fall forward onto the face, arms thrown ahead: the horde closes in over the body
        var morte = new ClipBuilder("Morte", 1.0f, loop: false)
            .Move(Hips, K(0, RunHipsPos(0)), K(0.2f, 0, 0.85f, 0.1f), K(0.5f, 0, 0.55f, 0.35f), K(0.75f, 0, 0.2f, 0.6f), K(0.85f, 0, 0.24f, 0.62f), K(1f, 0, 0.18f, 0.65f))
            .Rotate(Hips, K(0, RunHips(0)), K(0.2f, 15, 0, -4), K(0.5f, 45, -8, -8), K(0.75f, 86, -10, -8), K(0.85f, 82, -10, -8), K(1f, 88, -10, -8))
            .Rotate(Torso, K(0, RunTorso(0)), K(0.2f, 20), K(0.5f, 12), K(0.75f, 0), K(0.85f, 4), K(1f, 0, 5, 0))
            .Rotate(Head, K(0, RunHead(0)), K(0.2f, 15), K(0.6f, -20, -10, 0), K(0.85f, -35, -30, 0), K(1f, -38, -35, 0))
            .Rotate(ArmL, K(0, RunArmL(0)), K(0.3f, -90, 0, -20), K(0.75f, -150, 0, -25), K(1f, -160, 0, -30))
            .Rotate(ForearmL, K(0, RunForearmL(0)), K(0.3f, -30), K(1f, -15))
            .Rotate(ArmR, K(0, RunArmR(0)), K(0.3f, -100, 0, 20), K(0.75f, -140, 0, 25), K(1f, -150, 0, 30))
            .Rotate(ForearmR, K(0, 0))
            .Rotate(LegL, K(0, RunLegL(0)), K(0.2f, -25), K(0.5f, 10), K(0.75f, 5, 0, -6), K(1f, 2, 0, -8))
            .Rotate(ShinL, K(0, RunShinL(0)), K(0.2f, 40), K(0.5f, 30), K(0.75f, 10), K(1f, 15))
            .Rotate(LegR, K(0, RunLegR(0)), K(0.2f, 20), K(0.5f, 15), K(0.75f, 0, 0, 6), K(1f, -4, 0, 8))
            .Rotate(ShinR, K(0, RunShinR(0)), K(0.2f, 30), K(0.5f, 45), K(0.75f, 30), K(1f, 25))
            .Build();

        // Parameters and states are tied to the transitions below by name, and Hit, Reload and
        // Morte each name both a trigger and a state. Renaming one means renaming it in the
        // transitions too.
        var c = new AnimatorController("Runner")
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Morte", AnimatorParameterType.Trigger)
            .AddParameter("Reload", AnimatorParameterType.Trigger)
            .AddState("Run", run)
            .AddState("Hit", hit)
            .AddState("Reload", reload)
            .AddState("Morte", morte);
        c.DefaultState = "Run";

        // Death is the one transition from any state, and nothing leaves it. Hit and reload go
        // from the living states only: an any-state transition would pull a dead runner back up.
        c.AddTransition(new AnimatorTransition { to = "Morte", conditions = [If("Morte")], duration = 0.12f });
        // A hit cuts a reload short, and the way back from Hit leads to Run, so the rest of the
        // reload movement is not shown. Hit is not a source here: a second hit during the flinch
        // has no transition that would restart it.
        foreach (var from in new[] { "Run", "Reload" })
            c.AddTransition(new AnimatorTransition { from = from, to = "Hit", conditions = [If("Hit")], duration = 0.05f });
        // Reload starts from Run alone, so it cannot cut into a flinch.
        c.AddTransition(new AnimatorTransition { from = "Run", to = "Reload", conditions = [If("Reload")], duration = 0.1f });
        // With no condition, the exit time alone decides: 1 means the whole clip has played, 0.5 s
        // for this one.
        c.AddTransition(new AnimatorTransition { from = "Hit", to = "Run", hasExitTime = true, exitTime = 1f, duration = 0.15f });
        // The reload lasts one stride, 0.6 s, and its last keys are the run's pose at 0.6 s, which
        // is also the pose at 0. The legs therefore stay in step when Run takes over.
        c.AddTransition(new AnimatorTransition { from = "Reload", to = "Run", hasExitTime = true, exitTime = 1f, duration = 0.1f });
        return c;
    }

    static AnimatorCondition If(string p) => new(p, AnimatorConditionMode.If);
    static AnimatorCondition IfNot(string p) => new(p, AnimatorConditionMode.IfNot);

    // ================================================================ zombie

    const float WalkLength = 1.4f;
    /// <summary>
    /// The same idea as RunP over a slower cycle: 0.35 s is a quarter turn and 1.4 s a full one.
    /// </summary>
    static float WalkP(float t) => MathF.Tau * t / WalkLength;
    /// <summary>
    /// Sways 3 cm to each side once per cycle and rises and dips 1.2 cm twice. At time zero it
    /// gives (0, 0.952, 0), which is where the flinch and both falls begin.
    /// </summary>
    static Vector3 WalkHipsPos(float t) => V(0.03f * MathF.Sin(WalkP(t)), 0.94f + 0.012f * MathF.Cos(2 * WalkP(t)), 0);
    static Vector3 WalkHips(float t) => V(0, 5f * MathF.Sin(WalkP(t)), 4f * MathF.Sin(WalkP(t)));
    /// <summary>
    /// The forward stoop stays between 20 and 24 degrees, and the constant -6 of roll keeps the
    /// body lopsided through the whole cycle.
    /// </summary>
    static Vector3 WalkTorso(float t) => V(22f + 2f * MathF.Cos(2 * WalkP(t)), -4f * MathF.Sin(WalkP(t)), -6f);
    static Vector3 WalkHead(float t) => V(5f + 4f * MathF.Sin(2 * WalkP(t)), 8f, -14f + 3f * MathF.Sin(WalkP(t)));
    static Vector3 WalkArmL(float t) => V(-108f + 6f * MathF.Sin(WalkP(t)), 0, 6f);
    /// <summary>
    /// The shift of 2 radians, about 0.45 s, stops the two raised arms from moving as a pair.
    /// </summary>
    static Vector3 WalkArmR(float t) => V(-98f + 6f * MathF.Sin(WalkP(t) + 2f), 0, -4f);
    static Vector3 WalkForearmL(float t) => V(-12f + 5f * MathF.Sin(WalkP(t) + 1f));
    /// <summary>
    /// Holds still at -20 and ignores t; the parameter is there so it can be passed to Rotate like
    /// the other walk poses.
    /// </summary>
    static Vector3 WalkForearmR(float t) => V(-20f);
    // the right leg drags: a shorter stride and hardly any knee
    static Vector3 WalkLegL(float t) => V(-18f * MathF.Sin(WalkP(t)));
    /// <summary>
    /// Swings against the left leg by the opposite sign instead of a phase shift, 16 degrees to the
    /// left's 18. The 3 degrees of roll set the leg slightly out to one side.
    /// </summary>
    static Vector3 WalkLegR(float t) => V(16f * MathF.Sin(WalkP(t)), 0, 3f);
    static Vector3 WalkShinL(float t) => V(8f + 35f * MathF.Pow(MathF.Max(0, MathF.Cos(WalkP(t) + 0.2f * MathF.PI)), 1.3f));
    /// <summary>
    /// The shift of 1.2 pi is the left shin's 0.2 pi plus half a cycle. This knee bends from 6 to
    /// 21 degrees where the left goes from 8 to 43, which makes the drag.
    /// </summary>
    static Vector3 WalkShinR(float t) => V(6f + 15f * MathF.Max(0, MathF.Cos(WalkP(t) + 1.2f * MathF.PI)));

    /// <summary>
    /// Builds the walking, chasing, attacking, eating, climbing, flinching and falling clips, then
    /// wires them so that bools choose among the moving states and triggers interrupt them.
    /// </summary>
    static AnimatorController BuildZombie()
    {
        // Goes into the 1.4 s walk exactly 40 times, so the steps land on the end of the loop.
        const float s = 0.035f;
        var walk = new ClipBuilder("Andar", WalkLength, loop: true)
            .Move(Hips, WalkHipsPos, s).Rotate(Hips, WalkHips, s).Rotate(Torso, WalkTorso, s).Rotate(Head, WalkHead, s)
            .Rotate(ArmL, WalkArmL, s).Rotate(ArmR, WalkArmR, s).Rotate(ForearmL, WalkForearmL, s).Rotate(ForearmR, WalkForearmR, s)
            .Rotate(LegL, WalkLegL, s).Rotate(LegR, WalkLegR, s).Rotate(ShinL, WalkShinL, s).Rotate(ShinR, WalkShinR, s)
            .Event(0f, "TocarSomGemido")
            .Build();

        const float cl = 0.7f;
        // The chase has its own phase, one turn in 0.7 s, half the length of the walk cycle.
        static float P(float t) => MathF.Tau * t / cl;
        // Borrows the runner's Knee with 4 degrees added, so the shins bend between 12 and 97.
        // Arms and legs use opposite signs on left and right to alternate, and the head's -20
        // offsets most of the torso's 28 degree lean so the face stays up.
        var chase = new ClipBuilder("Correr", cl, loop: true)
            .Move(Hips, t => V(0, 0.961f - 0.04f * MathF.Cos(2 * P(t)), 0), 0.025f)
            .Rotate(Hips, t => V(8, 8 * MathF.Sin(P(t)), 6 * MathF.Sin(P(t))), 0.025f)
            .Rotate(Torso, t => V(28 + 3 * MathF.Cos(2 * P(t)), -8 * MathF.Sin(P(t)), 5 * MathF.Sin(P(t))), 0.025f)
            .Rotate(Head, t => V(-20, 4 * MathF.Sin(P(t)), -8), 0.025f)
            .Rotate(ArmL, t => V(-120 + 15 * MathF.Sin(P(t)), 0, 8), 0.025f)
            .Rotate(ArmR, t => V(-115 - 15 * MathF.Sin(P(t)), 0, -8), 0.025f)
            .Rotate(ForearmL, t => V(-15 + 10 * MathF.Sin(P(t))), 0.025f)
            .Rotate(ForearmR, t => V(-15 - 10 * MathF.Sin(P(t))), 0.025f)
            .Rotate(LegL, t => V(-35 * MathF.Sin(P(t)) - 6), 0.025f)
            .Rotate(LegR, t => V(35 * MathF.Sin(P(t)) - 6), 0.025f)
            .Rotate(ShinL, t => V(Knee(P(t)) + 4), 0.025f)
            .Rotate(ShinR, t => V(Knee(P(t) + MathF.PI) + 4), 0.025f)
            .Event(0f, "TocarSomGemido")
            .Build();

        // wind up over the head, swipe down and across at 0.45 s
        var attack = new ClipBuilder("Atacar", 1.0f, loop: true)
            .Move(Hips, K(0, 0, 0.92f, 0), K(0.3f, 0, 0.93f, -0.03f), K(0.45f, 0, 0.89f, 0.06f), K(0.7f, 0, 0.9f, 0.03f), K(1f, 0, 0.92f, 0))
            .Rotate(Hips, K(0, 0))
            .Rotate(Torso, K(0, 20), K(0.3f, 10, 25, -5), K(0.45f, 30, -20, 5), K(0.7f, 25, -10), K(1f, 20))
            .Rotate(Head, K(0, -10), K(0.3f, -20, 10, 0), K(0.45f, 5, -10, 0), K(1f, -10))
            .Rotate(ArmR, K(0, -100, 0, -5), K(0.3f, -170, 0, -25), K(0.45f, -60, 0, 30), K(0.6f, -40, 0, 25), K(1f, -100, 0, -5))
            .Rotate(ForearmR, K(0, -20), K(0.3f, -50), K(0.45f, -5), K(1f, -20))
            .Rotate(ArmL, K(0, -105, 0, 10), K(0.45f, -90, 0, 10), K(1f, -105, 0, 10))
            .Rotate(ForearmL, K(0, -15))
            .Rotate(LegL, K(0, -18, 0, -3), K(0.3f, -16, 0, -3), K(0.45f, -28, 0, -3), K(0.7f, -22, 0, -3), K(1f, -18, 0, -3))
            .Rotate(ShinL, K(0, 22), K(0.45f, 38), K(1f, 22))
            .Rotate(LegR, K(0, 12, 0, 3), K(0.45f, 16, 0, 3), K(1f, 12, 0, 3))
            .Rotate(ShinR, K(0, 12), K(0.45f, 14), K(1f, 12))
            .Event(0.45f, "TocarSomAtaque")
            .Build();

        // on both knees over the body, bowing down to bite at 0.3 s and 0.9 s
        const float el = 1.2f;
        static float Bite(float t) => 0.5f - 0.5f * MathF.Cos(MathF.Tau * (t - 0.3f) / 0.6f);
        // One full swing per loop, from -1 to 1. The arms add it with opposite signs, so one pulls
        // while the other pushes, between -100 and -70 degrees.
        static float Tear(float t) => MathF.Sin(MathF.Tau * t / el);
        var eat = new ClipBuilder("Comer", el, loop: true)
            .Move(Hips, t => V(0, 0.53f, 0.02f * Bite(t)), 0.05f)
            .Rotate(Hips, K(0, 10))
            .Rotate(LegL, K(0, -10, 0, -4)).Rotate(LegR, K(0, -14, 0, 4))
            .Rotate(ShinL, K(0, 95)).Rotate(ShinR, K(0, 92))
            .Rotate(Torso, t => V(50 + 10 * Bite(t)), 0.05f)
            .Rotate(Head, t => V(10 + 25 * Bite(t), 5 * Tear(t), 0), 0.05f)
            .Rotate(ArmL, t => V(-85 + 15 * Tear(t), 0, 10), 0.05f)
            .Rotate(ArmR, t => V(-85 - 15 * Tear(t), 0, -10), 0.05f)
            .Rotate(ForearmL, t => V(-30 + 15 * Tear(t)), 0.05f)
            .Rotate(ForearmR, t => V(-30 - 15 * Tear(t)), 0.05f)
            .Event(0.3f, "TocarSomComendo").Event(0.9f, "TocarSomComendo")
            .Build();

        // crouched, scrambling down off a car or a ledge
        static float Q(float t) => MathF.Sin(MathF.Tau * t);
        // Thigh and shin move by equal and opposite amounts: the left pair always adds up to 30
        // degrees and the right pair to 35. The shins thus keep their slant while the knees work.
        // Q repeats every second, the length of the clip, so a new length would need a new Q.
        var descend = new ClipBuilder("Descer", 1.0f, loop: true)
            .Move(Hips, t => V(0, 0.72f + 0.02f * Q(2 * t), 0), 0.05f)
            .Rotate(Hips, K(0, 25))
            .Rotate(Torso, t => V(30, 5 * Q(t), 0), 0.05f)
            .Rotate(Head, K(0, -25))
            .Rotate(ArmL, t => V(-70 + 20 * Q(t), 0, 10), 0.05f)
            .Rotate(ArmR, t => V(-70 - 20 * Q(t), 0, -10), 0.05f)
            .Rotate(ForearmL, K(0, -20)).Rotate(ForearmR, K(0, -20))
            .Rotate(LegL, t => V(-60 + 15 * Q(t)), 0.05f)
            .Rotate(ShinL, t => V(90 - 15 * Q(t)), 0.05f)
            .Rotate(LegR, t => V(-45 - 15 * Q(t)), 0.05f)
            .Rotate(ShinR, t => V(80 + 15 * Q(t)), 0.05f)
            .Build();

        // This one clip serves two states, Hit and HitComendo, because a state's way out depends
        // on where the flinch began: back to moving, or back to eating.
        var hit = ZombieFlinch("Hit", 0.4f, 1f);

        // the blast kills: lifted off its feet and thrown back, it lands on its back, arms out past the head
        var hitShotgun = new ClipBuilder("HitShotgun", 1.0f, loop: false)
            .Move(Hips, K(0, WalkHipsPos(0)), K(0.1f, 0, 1.0f, -0.3f), K(0.35f, 0, 0.78f, -0.8f), K(0.6f, 0, 0.2f, -1.15f), K(0.7f, 0, 0.26f, -1.22f), K(1f, 0, 0.17f, -1.25f))
            .Rotate(Hips, K(0, WalkHips(0)), K(0.1f, -15, 0, 4), K(0.35f, -50, 8, 6), K(0.6f, -86, 12, 8), K(0.7f, -82, 12, 8), K(1f, -90, 12, 8))
            .Rotate(Torso, K(0, WalkTorso(0)), K(0.1f, -20), K(0.35f, -10), K(0.6f, 0), K(1f, 2))
            .Rotate(Head, K(0, WalkHead(0)), K(0.1f, -35, 0, 0), K(0.35f, -20, 10, 0), K(0.6f, 15, 20, 0), K(1f, 10, 35, 0))
            .Rotate(ArmL, K(0, WalkArmL(0)), K(0.1f, -110, 0, -30), K(0.35f, -150, 0, -50), K(0.6f, -170, 0, -45), K(1f, -178, 0, -40))
            .Rotate(ArmR, K(0, WalkArmR(0)), K(0.1f, -110, 0, 30), K(0.35f, -150, 0, 50), K(0.6f, -170, 0, 45), K(1f, -178, 0, 40))
            .Rotate(ForearmL, K(0, WalkForearmL(0)), K(0.1f, -30), K(1f, -10))
            .Rotate(ForearmR, K(0, WalkForearmR(0)), K(0.1f, -30), K(1f, -15))
            .Rotate(LegL, K(0, WalkLegL(0)), K(0.1f, -30), K(0.35f, -40), K(0.6f, -20), K(1f, -12, 0, -8))
            .Rotate(ShinL, K(0, WalkShinL(0)), K(0.1f, 30), K(0.35f, 45), K(0.6f, 20), K(1f, 10))
            .Rotate(LegR, K(0, WalkLegR(0)), K(0.1f, -20), K(0.35f, -35), K(0.6f, -15), K(1f, -8, 0, 6))
            .Rotate(ShinR, K(0, WalkShinR(0)), K(0.1f, 25), K(0.35f, 40), K(0.6f, 15), K(1f, 6))
            .Event(0f, "TocarSomMorte")
            .Build();

        // knees buckle, the body pitches forward and lies face down, arms out past the head
        var death = new ClipBuilder("Morrer", 1.2f, loop: false)
            .Move(Hips, K(0, WalkHipsPos(0)), K(0.25f, 0, 0.66f, 0.1f), K(0.55f, 0, 0.47f, 0.35f), K(0.8f, 0, 0.19f, 0.6f), K(0.9f, 0, 0.23f, 0.62f), K(1.2f, 0, 0.17f, 0.65f))
            .Rotate(Hips, K(0, WalkHips(0)), K(0.25f, 15), K(0.55f, 45, -10, -5), K(0.8f, 88, -15, -8), K(0.9f, 84, -15, -8), K(1.2f, 90, -15, -8))
            .Rotate(Torso, K(0, WalkTorso(0)), K(0.25f, 20), K(0.55f, 15), K(0.8f, 0), K(1.2f, -2))
            .Rotate(Head, K(0, WalkHead(0)), K(0.25f, 15, 10, 0), K(0.8f, -15, 30, 0), K(1.2f, -10, 40, 0))
            .Rotate(ArmL, K(0, WalkArmL(0)), K(0.25f, -60, 0, 20), K(0.8f, -150, 0, -30), K(1.2f, -178, 0, -40))
            .Rotate(ArmR, K(0, WalkArmR(0)), K(0.25f, -60, 0, -20), K(0.8f, -150, 0, 30), K(1.2f, -178, 0, 40))
            .Rotate(ForearmL, K(0, WalkForearmL(0)), K(1.2f, -10))
            .Rotate(ForearmR, K(0, WalkForearmR(0)), K(1.2f, -15))
            .Rotate(LegL, K(0, WalkLegL(0)), K(0.25f, -45), K(0.55f, -20), K(0.8f, 0), K(1.2f, 2, 0, -8))
            .Rotate(ShinL, K(0, WalkShinL(0)), K(0.25f, 90), K(0.55f, 60), K(0.8f, 10), K(1.2f, 8))
            .Rotate(LegR, K(0, WalkLegR(0)), K(0.25f, -40), K(0.55f, -25), K(0.8f, 5), K(1.2f, 6, 0, 6))
            .Rotate(ShinR, K(0, WalkShinR(0)), K(0.25f, 85), K(0.55f, 55), K(0.8f, 15), K(1.2f, 25))
            .Event(0f, "TocarSomMorte")
            .Build();

        // The strings here are matched by the transitions below. The four bools describe a lasting
        // condition, while the five triggers mark single events.
        var c = new AnimatorController("Zumbi")
            .AddParameter("Andando", AnimatorParameterType.Bool)
            .AddParameter("Correndo", AnimatorParameterType.Bool)
            .AddParameter("Atacando", AnimatorParameterType.Bool)
            .AddParameter("Descendo", AnimatorParameterType.Bool)
            .AddParameter("Mordendo", AnimatorParameterType.Trigger)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("HitShotgun", AnimatorParameterType.Trigger)
            .AddParameter("Morrendo", AnimatorParameterType.Trigger)
            .AddParameter("Vivo", AnimatorParameterType.Trigger)
            .AddState("Andar", walk)
            .AddState("Correr", chase)
            .AddState("Atacar", attack)
            .AddState("Comer", eat)
            .AddState("Descer", descend)
            .AddState("Hit", hit)
            .AddState("HitComendo", hit)
            .AddState("HitShotgun", hitShotgun)
            .AddState("Morrer", death);
        c.DefaultState = "Andar";

        // The bools pick the moving state by priority (attacking, climbing down, chasing, else
        // walking); the conditions exclude each other, so exactly one state is wanted.
        (string state, AnimatorCondition[] when)[] moving =
        [
            ("Atacar", [If("Atacando")]),
            ("Descer", [If("Descendo"), IfNot("Atacando")]),
            ("Correr", [If("Correndo"), IfNot("Descendo"), IfNot("Atacando")]),
            ("Andar", [IfNot("Correndo"), IfNot("Descendo"), IfNot("Atacando")]),
        ];

        // the two ways to fall, from wherever the zombie is
        c.AddTransition(new AnimatorTransition { to = "Morrer", conditions = [If("Morrendo")], duration = 0.1f });
        // Without a from, this applies in any state, as Morrer's does, and so covers a zombie that
        // is eating or flinching. The blend is half as long as Morrer's, to make the blast look
        // sudden.
        c.AddTransition(new AnimatorTransition { to = "HitShotgun", conditions = [If("HitShotgun")], duration = 0.05f });
        // Each of the four moving states gets a way to Comer, a way to Hit and one to each of the
        // other three, five apiece and twenty in all.
        foreach (var (from, _) in moving)
        {
            // Eating can begin only from a moving state. A zombie in the middle of a flinch has to
            // finish it and return to one of the four first.
            c.AddTransition(new AnimatorTransition { from = from, to = "Comer", conditions = [If("Mordendo")], duration = 0.25f });
            c.AddTransition(new AnimatorTransition { from = from, to = "Hit", conditions = [If("Hit")], duration = 0.05f });
            // The test keeps a state from leading to itself, since its own condition holds for as
            // long as it is the right one. For example, with Correndo and Atacando both set only
            // Atacar's row matches; when Atacando clears, Correr's does.
            foreach (var (to, when) in moving)
                if (to != from) c.AddTransition(new AnimatorTransition { from = from, to = to, conditions = when, duration = 0.25f });
        }
        // eating goes on until the scene ends: a flinch taken over the body goes back to it
        c.AddTransition(new AnimatorTransition { from = "Comer", to = "HitComendo", conditions = [If("Hit")], duration = 0.05f });
        // The flinch ends upright in the walk's pose, so this 0.2 s blend is what takes the body
        // back down to its knees.
        c.AddTransition(new AnimatorTransition { from = "HitComendo", to = "Comer", hasExitTime = true, exitTime = 1f, duration = 0.2f });
        // Both the exit time and the condition must hold, so the flinch plays in full and the
        // bools, read then, pick what follows. The four rows cover every combination of bools, so
        // there is always one way out.
        foreach (var (to, when) in moving)
            c.AddTransition(new AnimatorTransition { from = "Hit", to = to, conditions = when, hasExitTime = true, exitTime = 1f, duration = 0.2f });
        // a body gets up only once its fall has played out
        foreach (var caido in new[] { "Morrer", "HitShotgun" })
            c.AddTransition(new AnimatorTransition { from = caido, to = "Andar", conditions = [If("Vivo")], hasExitTime = true, exitTime = 1f, duration = 0f });
        return c;
    }

    /// <summary>A jolt backwards that recovers into the walk's first pose; <paramref name="force"/> scales it.</summary>
    static AnimationClip ZombieFlinch(string name, float length, float force)
    {
        // The jolt peaks at a fifth of the length and is easing off by half. For the 0.4 s flinch
        // that is 0.08 s and 0.2 s.
        float a = 0.2f * length, b = 0.5f * length, f = force;
        // With force 1 the torso goes from the walk's 24 degrees to 2 at the peak, to 10 at the
        // halfway key and back to 24. The hips' backward shift grows with the square of force,
        // while the arm keys do not use force at all, so even a weak flinch throws the arms up to
        // -140. Ending on the walk's first pose suits the return to Andar.
        return new ClipBuilder(name, length, loop: false)
            .Move(Hips, K(0, WalkHipsPos(0)), K(a, 0, 0.92f, -0.08f * f * f), K(b, 0, 0.93f, -0.06f * f * f), K(length, WalkHipsPos(0)))
            .Rotate(Hips, K(0, WalkHips(0)), K(a, -5 * f, 0, 3 * f), K(length, WalkHips(0)))
            .Rotate(Torso, K(0, WalkTorso(0)), K(a, 22 - 20 * f, 10 * f, 0), K(b, 15 - 5 * f, 5, 0), K(length, WalkTorso(0)))
            .Rotate(Head, K(0, WalkHead(0)), K(a, -25 * f, -15, 10), K(length, WalkHead(0)))
            .Rotate(ArmL, K(0, WalkArmL(0)), K(a, -140, 0, -25), K(length, WalkArmL(0)))
            .Rotate(ArmR, K(0, WalkArmR(0)), K(a, -140, 0, 25), K(length, WalkArmR(0)))
            .Rotate(ForearmL, K(0, WalkForearmL(0)), K(a, -40), K(length, WalkForearmL(0)))
            .Rotate(ForearmR, K(0, WalkForearmR(0)), K(a, -40), K(length, WalkForearmR(0)))
            .Rotate(LegL, K(0, WalkLegL(0)), K(a, 12 * f), K(b, 6 * f), K(length, WalkLegL(0)))
            .Rotate(ShinL, K(0, WalkShinL(0)), K(a, 20 * f), K(length, WalkShinL(0)))
            .Rotate(LegR, K(0, WalkLegR(0)), K(a, -8 * f), K(length, WalkLegR(0)))
            .Rotate(ShinR, K(0, WalkShinR(0)), K(a, 8 * f), K(length, WalkShinR(0)))
            .Event(0f, "TocarSomDano") // the hurt groan comes with the flinch
            .Build();
    }
}
