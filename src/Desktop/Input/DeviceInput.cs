using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace HordeRunner.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first pad into the engine's input frame, once a frame. Keys and
/// mouse buttons are replayed from the window system's events in order (see <see cref="GlfwInputEvents"/>
/// and <see cref="OrderedInputs"/>), so a tap shorter than a frame still shows as pressed once; where
/// those events cannot be had, Raylib's queue of key presses still catches quick key taps.
/// </summary>
public sealed unsafe class DeviceInput
{
    static readonly RlMouse[] MouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle];

    readonly GameLog log;
    readonly TriggerAxis leftTrigger = new(), rightTrigger = new();
    readonly int keyCount = KeyTable.Pairs.Length;
    readonly OrderedInputs ordered = new(KeyTable.Pairs.Length + 3, firstPointer: KeyTable.Pairs.Length);
    readonly TapLatch[] keyLatches = new TapLatch[KeyTable.Pairs.Length];
    readonly int[] keyPresses = new int[KeyTable.Pairs.Length];
    readonly bool[] shownBefore = new bool[KeyTable.Pairs.Length], shownNow = new bool[KeyTable.Pairs.Length];
    readonly bool events;
    bool padWasConnected, reportedPad;
    bool holdingConsumedReturn;

    public DeviceInput(GameLog log)
    {
        this.log = log;
        var keys = new int[keyCount];
        for (int i = 0; i < keyCount; i++) keys[i] = (int)KeyTable.Pairs[i].Device;
        var why = GlfwInputEvents.Hook(keys, keyCount);
        events = why == null;
        if (why != null) log.Write($"input: clicks shorter than a frame may be missed ({why})");
    }

    /// <summary>Window-system events not yet shown to the game (a burst of taps is replayed over a few frames).</summary>
    public bool HasPending => events && GlfwInputEvents.Queue.Count > 0;

    /// <summary>Takes in what the window system has delivered since the frame's poll, so a quit asked for between polls still sees the clicks before it.</summary>
    public void PollNow()
    {
        if (events) Raylib.PollInputEvents();
    }

    /// <summary>Whether the key went down this frame, however briefly it was held (after <see cref="Gather"/>).</summary>
    public bool Pressed(RlKey key)
    {
        var keys = KeyTable.Pairs;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Device == key && shownNow[i] && !shownBefore[i]) return true;
        return false;
    }

    public void Gather(InputFrame frame)
    {
        frame.Clear();
        Array.Copy(shownNow, shownBefore, shownNow.Length);
        var keys = KeyTable.Pairs;
        Vector2? clickedAt = null;
        if (events)
        {
            var queue = GlfwInputEvents.Queue;
            clickedAt = ordered.Apply(queue);
            if (queue.Count == 0)
            {
                for (int i = 0; i < keyCount; i++) ordered.Resync(i, Raylib.IsKeyDown(keys[i].Device));
                for (int b = 0; b < MouseButtons.Length; b++) ordered.Resync(keyCount + b, Raylib.IsMouseButtonDown(MouseButtons[b]));
            }
            for (int i = 0; i < keyCount; i++) shownNow[i] = ordered[i];
            for (int b = 0; b < MouseButtons.Length; b++) frame.Mouse[b] = ordered[keyCount + b];
        }
        else
        {
            TakeKeyQueue();
            for (int i = 0; i < keyCount; i++) shownNow[i] = keyLatches[i].Next(Raylib.IsKeyDown(keys[i].Device), keyPresses[i]);
            for (int b = 0; b < MouseButtons.Length; b++) frame.Mouse[b] = Raylib.IsMouseButtonDown(MouseButtons[b]);
        }
        for (int i = 0; i < keyCount; i++)
            if (shownNow[i]) frame.Keys.Add(keys[i].Engine);

        // Alt+Enter toggles fullscreen; the Enter must not also reach a menu, now or while held
        if (holdingConsumedReturn)
        {
            if (!frame.Keys.Remove(KeyCode.Return)) holdingConsumedReturn = false;
        }

        // a replayed click lands where it was made, not where the pointer has gone since
        frame.MousePosition = clickedAt ?? (Raylib.IsCursorOnScreen() ? Raylib.GetMousePosition() : new Vector2(-1, -1));

        bool pad = Raylib.IsGamepadAvailable(0);
        ReportPad(pad);
        if (!pad) return;
        frame.GamepadConnected = true;
        var buttons = PadTable.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            if (Raylib.IsGamepadButtonDown(0, buttons[i].Device)) frame.GamepadButtons.Add(buttons[i].Engine);
        var sticks = PadTable.Sticks;
        for (int i = 0; i < sticks.Length; i++)
            frame.GamepadAxes[(int)sticks[i].Engine] = Math.Clamp(sticks[i].Sign * Raylib.GetGamepadAxisMovement(0, sticks[i].Device), -1, 1);
        frame.GamepadAxes[(int)Engine.GamepadAxis.LeftTrigger] = leftTrigger.Read(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger));
        frame.GamepadAxes[(int)Engine.GamepadAxis.RightTrigger] = rightTrigger.Read(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger));
    }

    /// <summary>The frame's Enter went to the window (Alt+Enter, fullscreen): the game does not see it, now or while it is held.</summary>
    public void ConsumeReturn(InputFrame frame)
    {
        frame.Keys.Remove(KeyCode.Return);
        holdingConsumedReturn = true;
    }

    /// <summary>Raylib's queue of the keys pressed since the last frame (presses only), for when the window's events cannot be had.</summary>
    void TakeKeyQueue()
    {
        Array.Clear(keyPresses);
        var keys = KeyTable.Pairs;
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (RlKey)Raylib.GetKeyPressed();
            if (k == RlKey.Null) break;
            for (int i = 0; i < keys.Length; i++)
                if (keys[i].Device == k) keyPresses[i]++;
        }
    }

    void ReportPad(bool connected)
    {
        if (connected == padWasConnected && reportedPad) return;
        if (connected) log.Write($"input: gamepad connected: {Utf8StringUtils.GetUTF8String(Raylib.GetGamepadName(0))}");
        else if (!reportedPad) log.Write("input: no gamepad found; keyboard and mouse only");
        else log.Write("input: gamepad disconnected");
        if (!connected)
        {
            leftTrigger.Reset();
            rightTrigger.Reset();
        }
        padWasConnected = connected;
        reportedPad = true;
    }
}
