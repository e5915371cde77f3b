using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>
/// Keys and buttons as the frame loop shows them, replayed from the window system's events in the
/// order they came. A frame shows at most one change per input: a press and release that came
/// between two frames show as held this frame and released the next, so "pressed this frame"
/// answers once for every tap. Events wait behind the first one that must wait, so the order of
/// presses across keys and buttons survives, and each click keeps the pointer position it was made at.
/// </summary>
public sealed class OrderedInputs
{
    readonly bool[] shown, changed;
    readonly int firstPointer;

    /// <param name="firstPointer">The first of the inputs that are mouse buttons: only their events say where the pointer was.</param>
    public OrderedInputs(int inputs, int firstPointer = 0)
    {
        shown = new bool[inputs];
        changed = new bool[inputs];
        this.firstPointer = firstPointer;
    }

    public bool this[int input] => shown[input];

    /// <summary>Takes this frame's share of the queue. Returns where the pointer stood at the last event taken, if any was.</summary>
    public Vector2? Apply(InputEventQueue queue)
    {
        Array.Clear(changed);
        Vector2? at = null;
        while (queue.Count > 0)
        {
            var e = queue.Peek();
            if ((uint)e.Input >= (uint)shown.Length) { queue.Drop(); continue; }
            if (shown[e.Input] != e.Press)
            {
                if (changed[e.Input]) break; // its second change this frame: next frame, with all that came after it
                shown[e.Input] = e.Press;
                changed[e.Input] = true;
            }
            if (e.Input >= firstPointer) at = e.At; // a key press says nothing of the pointer
            queue.Drop();
        }
        return at;
    }

    /// <summary>With nothing left to replay, the devices' own state is the truth (an event dropped, a release outside the window).</summary>
    public void Resync(int input, bool down)
    {
        if (!changed[input]) shown[input] = down;
    }

    public void Reset()
    {
        Array.Clear(shown);
        Array.Clear(changed);
    }
}
