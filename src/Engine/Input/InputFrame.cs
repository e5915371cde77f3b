/*
 * Carries one frame of keyboard, mouse and pad state into InputSystem.BeginFrame, which keeps a
 * reference and reads it until the next frame replaces it. The chained methods build a state by
 * hand, and the pad ones also mark the pad connected, without which its buttons and axes are
 * ignored.
 */
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Raw device state for one frame, as the host gathered it (or a test built it).</summary>
public sealed class InputFrame
{
    /// <summary>
    /// Shared by each InputSystem until its first BeginFrame, so it must stay unwritten.
    /// </summary>
    public static readonly InputFrame Empty = new();

    public HashSet<KeyCode> Keys { get; } = new();
    /// <summary>
    /// Indexed by the integer value of MouseButton.
    /// </summary>
    public bool[] Mouse { get; } = new bool[3];
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadButtons { get; } = new();
    public float[] GamepadAxes { get; } = new float[6];

    public InputFrame Key(params KeyCode[] keys) { foreach (var k in keys) Keys.Add(k); return this; }
    public InputFrame MouseAt(Vector2 p, bool leftHeld = false) { MousePosition = p; Mouse[0] = leftHeld; return this; }
    public InputFrame Pad(GamepadButton b) { GamepadConnected = true; GamepadButtons.Add(b); return this; }
    public InputFrame PadAxis(GamepadAxis a, float v) { GamepadConnected = true; GamepadAxes[(int)a] = v; return this; }

    /// <summary>
    /// MousePosition is left as it was; only buttons, keys and pad state reset.
    /// </summary>
    public void Clear()
    {
        Keys.Clear();
        Array.Clear(Mouse);
        GamepadButtons.Clear();
        Array.Clear(GamepadAxes);
        GamepadConnected = false;
    }

    /// <summary>
    /// Clearing first keeps old keys from merging with the new ones, so the source must be a
    /// different frame.
    /// </summary>
    public void CopyFrom(InputFrame other)
    {
        Clear();
        foreach (var k in other.Keys) Keys.Add(k);
        other.Mouse.CopyTo(Mouse, 0);
        MousePosition = other.MousePosition;
        GamepadConnected = other.GamepadConnected;
        foreach (var b in other.GamepadButtons) GamepadButtons.Add(b);
        other.GamepadAxes.CopyTo(GamepadAxes, 0);
    }
}
