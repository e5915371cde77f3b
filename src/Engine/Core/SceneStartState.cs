using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// What a runtime carries into a scene load from the frames before it: the clocks and what was held
/// on the previous frame. A recording keeps it, so a replay on a fresh runtime starts the scene in
/// exactly the state the original did (a wait that ends on the same frame, a key that is not a new press).
/// </summary>
public sealed class SceneStartState
{
    public double GameTime, UnscaledTime, RealtimeSinceStartup, FixedTime, FixedRemainder, TouchChangedAt;
    public long FrameCount;
    public float TimeScale = 1;

    /// <summary>Keys held on the previous frame (pad aliases included), in ascending order.</summary>
    public KeyCode[] KeysHeld = [];
    /// <summary>Named inputs held on the previous frame, in ordinal order.</summary>
    public string[] ActionsHeld = [];
    /// <summary>Pad buttons the UI's navigation last saw, as a bit mask.</summary>
    public uint PadButtonsBefore;
    public bool MouseHeld, PointerCaptured;
    public Vector2 MousePosition = new(-1, -1);
}
