using System.Collections;

namespace HordeRunner.Engine;

/// <summary>A running timed routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double until;
    internal long frameMark;
    internal Coroutine? waitingOn;

    internal Coroutine(Script owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Script Owner { get; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, Routine }
}
