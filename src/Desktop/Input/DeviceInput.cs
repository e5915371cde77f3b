using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace HordeRunner.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first pad into the engine's input frame, once a frame. Keys and
/// mouse buttons also count the presses that came since the last frame (Raylib's key queue, the
/// window's button events), so a tap shorter than a frame still shows as pressed once.
/// </summary>
public sealed unsafe class DeviceInput
{
    static readonly RlMouse[] MouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle];

    readonly GameLog log;
    readonly TriggerAxis leftTrigger = new(), rightTrigger = new();
    readonly TapLatch[] keyLatches = new TapLatch[KeyTable.Pairs.Length];
    readonly TapLatch[] mouseLatches = new TapLatch[3];
    readonly int[] keyPresses = new int[KeyTable.Pairs.Length];
    readonly HashSet<RlKey> pressedNow = new();
    bool padWasConnected, reportedPad;
    bool holdingConsumedReturn;

    public DeviceInput(GameLog log)
    {
        this.log = log;
        if (GlfwButtonEvents.Hook() is { } why) log.Write($"input: clicks shorter than a frame may be missed ({why})");
    }

    /// <summary>Whether the key was pressed since the last frame, however briefly (after <see cref="Gather"/>).</summary>
    public bool Pressed(RlKey key) => pressedNow.Contains(key) || Raylib.IsKeyPressed(key);

    public void Gather(InputFrame frame)
    {
        frame.Clear();
        TakeKeyQueue();
        var keys = KeyTable.Pairs;
        for (int i = 0; i < keys.Length; i++)
            if (keyLatches[i].Next(Raylib.IsKeyDown(keys[i].Device), keyPresses[i])) frame.Keys.Add(keys[i].Engine);

        // Alt+Enter toggles fullscreen; the Enter must not also reach a menu, now or while held
        if (holdingConsumedReturn)
        {
            if (!frame.Keys.Remove(KeyCode.Return)) holdingConsumedReturn = false;
        }

        for (int b = 0; b < mouseLatches.Length; b++)
            frame.Mouse[b] = mouseLatches[b].Next(Raylib.IsMouseButtonDown(MouseButtons[b]), GlfwButtonEvents.Hooked ? GlfwButtonEvents.TakePresses(b) : 0);
        frame.MousePosition = Raylib.IsCursorOnScreen() ? Raylib.GetMousePosition() : new Vector2(-1, -1);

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

    /// <summary>Raylib's queue of the keys pressed since the last frame, in order; it empties at the next poll.</summary>
    void TakeKeyQueue()
    {
        Array.Clear(keyPresses);
        pressedNow.Clear();
        var keys = KeyTable.Pairs;
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (RlKey)Raylib.GetKeyPressed();
            if (k == RlKey.Null) break;
            pressedNow.Add(k);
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
