namespace HordeRunner.Desktop;

/// <summary>A fixed ring of input events, oldest first; full, it drops what comes (the frame loop resynchronises from the devices' state).</summary>
public sealed class InputEventQueue
{
    public const int Capacity = 256;

    readonly InputEvent[] ring = new InputEvent[Capacity];
    int head, count;

    public int Count => count;

    public bool Add(InputEvent e)
    {
        if (count == Capacity) return false;
        ring[(head + count) % Capacity] = e;
        count++;
        return true;
    }

    public InputEvent Peek() => count > 0 ? ring[head] : throw new InvalidOperationException("no input event queued");

    public void Drop()
    {
        if (count == 0) return;
        head = (head + 1) % Capacity;
        count--;
    }

    public void Clear() => head = count = 0;
}
