/*
 * Keeps a list of routines and a list of one-shot delayed calls, and drives both from the frame
 * loop. After each physics step, RunFixed resumes routines waiting for that step; once per frame,
 * after the updates, RunFrame resumes the other due routines, then makes the due calls. Advance
 * runs a routine up to its next wait, which IsDue tests on later frames. Stopping or cancelling
 * only sets a flag, and flagged entries leave the lists at the end of a pass, so game code may
 * start, stop or schedule work while a pass is running.
 */
using System.Collections;

namespace HordeRunner.Engine;

/// <summary>Runs timed routines and delayed calls for one runtime.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Coroutine> routines = new();
    Coroutine[] buffer = new Coroutine[16];
    readonly List<DelayedCall> calls = new();
    DelayedCall[] callBuffer = new DelayedCall[8];

    internal RoutineScheduler(Runtime runtime) => rt = runtime;

    /// <summary>
    /// Finished and stopped routines still count until the next RunFrame compacts the list.
    /// </summary>
    public int ActiveCount => routines.Count;

    sealed class DelayedCall
    {
        public required Script target;
        public required string method;
        public required Action<object> call;
        public double due;
        public bool cancelled;
    }

    /// <summary>
    /// A refused start still returns a handle, already done, so a routine that yields it carries on
    /// without waiting.
    /// </summary>
    internal Coroutine Start(Script owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsGone || owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            rt.Log.Write($"error: cannot start a routine on inactive or destroyed object '{owner.gameObject.name}' ({owner.GetType().Name})");
            co.IsDone = true;
            return co;
        }
        // Listed before it first runs, so a StopAll made from its own opening stretch finds it.
        routines.Add(co);
        Advance(co); // runs to its first wait right away
        return co;
    }

    internal void StopAll(Script owner)
    {
        foreach (var co in routines) if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var co in routines) if (co.Owner.gameObject == go) co.IsDone = true;
    }

    internal void Invoke(Script target, string method, float delay)
    {
        // Looked up when scheduled, so a wrong name throws at the caller rather than when the call
        // falls due.
        var call = MethodCache.Find(target.GetType(), method)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{method}' to invoke (object '{target.gameObject.name}')");
        calls.Add(new DelayedCall { target = target, method = method, call = call, due = rt.Time.GameTime + Math.Max(0, delay) });
    }

    internal void CancelInvoke(Script target, string? method)
    {
        foreach (var c in calls)
            if (c.target == target && (method == null || c.method == method)) c.cancelled = true;
    }

    internal bool IsInvoking(Script target, string method)
    {
        foreach (var c in calls)
            if (!c.cancelled && c.target == target && c.method == method) return true;
        return false;
    }

    internal void CancelAllOn(GameObject go)
    {
        foreach (var c in calls) if (c.target.gameObject == go) c.cancelled = true;
    }

    /// <summary>Resumes routines waiting for a frame or a time that has come, then due delayed calls.</summary>
    internal void RunFrame()
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var co = buffer[i];
            // Cleared so the reused buffer does not keep finished routines alive.
            buffer[i] = null!;
            if (co.IsDone) continue;
            if (IsDue(co)) Advance(co);
        }
        RunDelayedCalls();
        Compact();
    }

    /// <summary>Resumes routines that wait for the physics step that just ended.</summary>
    internal void RunFixed()
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var co = buffer[i];
            buffer[i] = null!;
            if (!co.IsDone && co.wait == Coroutine.WaitKind.FixedStep) Advance(co);
        }
    }

    /// <summary>
    /// Copies the list so that routines started during a pass cannot disturb it; they are first
    /// looked at in the next one. The buffer at least doubles when short: 17 routines take it from
    /// 16 to 32.
    /// </summary>
    int Snapshot()
    {
        int n = routines.Count;
        if (buffer.Length < n) buffer = new Coroutine[Math.Max(n, buffer.Length * 2)];
        routines.CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// A null yielded in frame 5 is due from frame 6, even if frame 5's pass is still to come. A
    /// zero-second wait begun in an update is due in that same frame's pass, since equal times
    /// count. FixedStep falls to the default because only RunFixed resumes it.
    /// </summary>
    bool IsDue(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => co.frameMark < rt.Time.FrameCount,
        Coroutine.WaitKind.GameTime => rt.Time.GameTime >= co.until,
        Coroutine.WaitKind.RealTime => rt.Time.RealtimeSinceStartup >= co.until,
        Coroutine.WaitKind.Routine => co.waitingOn!.IsDone,
        _ => false,
    };

    /// <summary>
    /// The stack holds nested enumerators with the innermost on top; only the top one is stepped,
    /// and the routine is done when the stack empties.
    /// </summary>
    void Advance(Coroutine co)
    {
        var owner = co.Owner;
        while (!co.IsDone)
        {
            if (owner.IsGone || owner.IsDestroyed) { co.IsDone = true; return; }
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                rt.Log.Write($"error: routine {top.GetType().Name} on '{owner.gameObject.name}' ({owner.GetType().Name}) threw: {ex}");
                // An exception in a nested enumerator ends the whole routine; its parents are not
                // resumed.
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.IsDone = true; return; }
                continue; // the parent routine goes on at once
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.frameMark = rt.Time.FrameCount;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    // Game time follows TimeScale, so this wait stands still at scale 0 while the
                    // realtime wait below runs on.
                    co.until = rt.Time.GameTime + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.until = rt.Time.RealtimeSinceStartup + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedStep;
                    return;
                case Coroutine other:
                    // Nothing to wait for, so the routine is stepped again at once, without losing
                    // a frame.
                    if (other.IsDone) continue;
                    co.wait = Coroutine.WaitKind.Routine;
                    co.waitingOn = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts in this same call, with no frame lost on the
                    // way in.
                    co.stack.Push(nested);
                    continue;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.frameMark = rt.Time.FrameCount;
                    return;
            }
        }
    }

    /// <summary>
    /// Due calls run in the order they were scheduled, not by due time: with calls due at 2.1 and
    /// then 2.0, a frame at 2.2 runs the 2.1 one first. Calls added meanwhile wait for the next
    /// frame, even with zero delay.
    /// </summary>
    void RunDelayedCalls()
    {
        if (calls.Count == 0) return;
        int n = calls.Count;
        if (callBuffer.Length < n) callBuffer = new DelayedCall[Math.Max(n, callBuffer.Length * 2)];
        calls.CopyTo(callBuffer);
        double now = rt.Time.GameTime;
        for (int i = 0; i < n; i++)
        {
            var c = callBuffer[i];
            callBuffer[i] = null!;
            if (c.cancelled || c.due > now) continue;
            // Marked before the call runs, so it fires only once, even if it throws, and
            // IsInvoking is already false inside it unless the method schedules itself again.
            c.cancelled = true;
            if (c.target.IsGone || c.target.IsDestroyed) continue;
            try { c.call(c.target); }
            catch (Exception ex) { rt.Log.Write($"error: delayed call {c.method} on '{c.target.gameObject.name}' ({c.target.GetType().Name}) threw: {ex}"); }
        }
        calls.RemoveAll(static c => c.cancelled);
    }

    void Compact()
    {
        routines.RemoveAll(static c => c.IsDone);
    }
}
