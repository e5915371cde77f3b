/*
 * Pins down when coroutines resume and what stops them. Waiter runs a routine handed in by the
 * test and logs marks stamped with the frame, while the static routines supply a plain wait, a
 * wait on a started coroutine and a bare nested enumerator. Ticker runs endless loops on frames,
 * game seconds and fixed steps, whose counters show whether they still advance after an
 * interruption. The tests fix the frame time, step a set number of frames, then read the log or
 * the counters.
 */
using System.Collections;

namespace HordeRunner.Engine.Tests;

public sealed class RoutineTests
{
    sealed class Waiter : Script
    {
        public Func<Waiter, IEnumerator> routine = null!;
        public readonly List<string> log = new();

        protected internal override void Start() => StartCoroutine(routine(this));

        /// <summary>
        /// The fixed suffix tells a resume inside a fixed step from one in the ordinary part of the
        /// same frame.
        /// </summary>
        public void Mark(string what) => log.Add($"{what}@{Time.frameCount}{(Runtime.Current.Time.InFixedStep ? " fixed" : "")}");
    }

    static IEnumerator Once(Waiter w, object wait)
    {
        w.Mark("begin");
        yield return wait;
        w.Mark("resumed");
    }

    /// <summary>
    /// Waits on what StartCoroutine returns, so Inner runs as a coroutine of its own.
    /// </summary>
    static IEnumerator Outer(Waiter w)
    {
        w.Mark("begin");
        yield return w.StartCoroutine(Inner(w));
        w.Mark("resumed");
    }

    static IEnumerator Inner(Waiter w)
    {
        yield return null;
        yield return null;
        w.Mark("inner done");
    }

    /// <summary>
    /// Yields the enumerator itself, without StartCoroutine, so Inner runs as a part of this wait.
    /// </summary>
    static IEnumerator Nested(Waiter w)
    {
        w.Mark("begin");
        yield return Inner(w);
        w.Mark("resumed");
    }

    /// <summary>
    /// With 0.1 s frames a wait of 0.25 s begun on frame 1 has 0.2 s behind it on frame 3 and 0.3 s
    /// on frame 4, so it resumes on 4. Inner's two null yields carry it from frame 1 to frame 3,
    /// and the nested caller goes on in that same frame.
    /// </summary>
    public static TheoryData<string, string> Waits => new()
    {
        // frame time is 0.1 s, five fixed steps a frame; the routine starts in Start on frame 1
        { "null", "begin@1 resumed@2" },
        { "seconds 0.25", "begin@1 resumed@4" },
        { "realtime 0.25", "begin@1 resumed@4" },
        { "fixed", "begin@1 resumed@1 fixed" },
        { "nested", "begin@1 inner done@3 resumed@3" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_when_its_wait_is_over(string wait, string expected)
    {
        using var w = new TestWorld(frameTime: 0.1f);
        Func<Waiter, IEnumerator> routine = wait switch
        {
            "null" => x => Once(x, null!),
            "seconds 0.25" => x => Once(x, new WaitForSeconds(0.25f)),
            "realtime 0.25" => x => Once(x, new WaitForSecondsRealtime(0.25f)),
            "fixed" => x => Once(x, WaitForFixedUpdate.Instance),
            "nested" => Nested,
            _ => throw new ArgumentException(wait),
        };
        // The routine is assigned after AddComponent returns, which works because Start reads it
        // only once the world steps.
        w.Load(() => new GameObject("w").AddComponent<Waiter>().routine = routine).Step(6);
        Assert.Equal(expected, string.Join(" ", w.Object("w").GetComponent<Waiter>()!.log));
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_only_after_that_one_ends()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        w.Load(() => new GameObject("w").AddComponent<Waiter>().routine = Outer).Step(6);
        var log = w.Object("w").GetComponent<Waiter>()!.log;
        Assert.Equal(["begin@1", "inner done@3"], log.Take(2));
        // Frame 3 or 4 is accepted: the order of the two resumes within a frame is left open, but
        // not a longer delay.
        Assert.Matches(@"^resumed@[34]$", log[2]);
        Assert.Equal(3, log.Count);
    }

    sealed class Ticker : Script
    {
        /// <summary>
        /// EveryFrame counts before its first yield, the other two only after a wait has ended.
        /// </summary>
        public int frames, seconds, fixedSteps;

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryTenthSecond());
            StartCoroutine(EveryFixedStep());
        }

        IEnumerator EveryFrame() { while (true) { frames++; yield return null; } }
        IEnumerator EveryTenthSecond() { while (true) { yield return new WaitForSeconds(0.1f); seconds++; } }
        IEnumerator EveryFixedStep() { while (true) { yield return WaitForFixedUpdate.Instance; fixedSteps++; } }
    }

    public static TheoryData<string, bool> Interruptions => new()
    {
        { "disable the script", true },
        { "deactivate the object", false },
        { "deactivate the parent", false },
        { "destroy the object", false },
        { "destroy the script", false },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Routines_survive_disabling_but_not_deactivation_or_destruction(string interruption, bool goesOn)
    {
        // Five frames of 0.05 s make 0.25 s, enough for the 0.1 s loop to have counted before the
        // interruption.
        using var w = new TestWorld(frameTime: 0.05f);
        w.Load(() =>
        {
            var parent = new GameObject("parent");
            var child = new GameObject("ticker");
            child.transform.SetParent(parent.transform);
            child.AddComponent<Ticker>();
        }).Step(5);
        var t = w.Object("ticker").GetComponent<Ticker>()!;
        Assert.True(t.frames > 0 && t.seconds > 0 && t.fixedSteps > 0);

        switch (interruption)
        {
            case "disable the script": t.enabled = false; break;
            case "deactivate the object": w.Object("ticker").SetActive(false); break;
            case "deactivate the parent": w.Object("parent").SetActive(false); break;
            case "destroy the object": Script.Destroy(w.Object("ticker")); break;
            case "destroy the script": Script.Destroy(t); break;
        }
        w.Step(); // a destroy lands at the end of this frame
        // The snapshot is taken after the interrupted frame, so steps made before a destroy landed
        // do not count as going on.
        var (f, s, x) = (t.frames, t.seconds, t.fixedSteps);
        w.Step(10);
        // switched back on, a stopped routine stays stopped
        if (!t.IsGone) { t.enabled = true; w.Object("parent").SetActive(true); w.Object("ticker").SetActive(true); }
        w.Step(10);

        // The counters are plain fields and stay readable on a destroyed script, so one comparison
        // serves all the cases.
        Assert.Equal(goesOn, t.frames > f);
        Assert.Equal(goesOn, t.seconds > s);
        Assert.Equal(goesOn, t.fixedSteps > x);
    }
}
