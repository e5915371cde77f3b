using System.Numerics;
using HordeRunner.Engine;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace HordeRunner.Desktop;

/// <summary>Reads keyboard, mouse and the first pad into the engine's input frame, once a frame.</summary>
public sealed unsafe class DeviceInput
{
    readonly GameLog log;
    readonly TriggerAxis leftTrigger = new(), rightTrigger = new();
    bool padWasConnected, reportedPad;
    bool holdingConsumedReturn;

    public DeviceInput(GameLog log) => this.log = log;

    /// <summary>Set when the frame's Alt+Enter went to the window (fullscreen) rather than the game.</summary>
    public bool ConsumeReturn { get; set; }

    public void Gather(InputFrame frame)
    {
        frame.Clear();
        var keys = KeyTable.Pairs;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Device)) frame.Keys.Add(keys[i].Engine);

        // Alt+Enter toggles fullscreen; the Enter must not also reach a menu, now or while held
        if (ConsumeReturn) holdingConsumedReturn = true;
        ConsumeReturn = false;
        if (holdingConsumedReturn)
        {
            if (frame.Keys.Contains(KeyCode.Return)) frame.Keys.Remove(KeyCode.Return);
            else holdingConsumedReturn = false;
        }

        frame.Mouse[0] = Raylib.IsMouseButtonDown(RlMouse.Left);
        frame.Mouse[1] = Raylib.IsMouseButtonDown(RlMouse.Right);
        frame.Mouse[2] = Raylib.IsMouseButtonDown(RlMouse.Middle);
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
