/*
 * Holds the bindings and tuning of one named input, and no state of its own about what is pressed.
 * The binding methods append to the lists and return the same object, so a layout can be chained
 * from InputMap.Define. InputSystem.Resolve reads the lists each frame and keeps the resulting
 * value and held flag under this name.
 */
namespace HordeRunner.Engine;

/// <summary>One named axis-and-button: its value is -1..1, and it is held while pushed past the press threshold.</summary>
public sealed class InputAction
{
    public InputAction(string name) => this.name = name;

    public string name { get; }
    public List<KeyCode> PositiveKeys { get; } = new();
    public List<KeyCode> NegativeKeys { get; } = new();
    public List<MouseButton> MouseButtons { get; } = new();
    public List<GamepadButton> PositiveButtons { get; } = new();
    public List<GamepadButton> NegativeButtons { get; } = new();
    public List<GamepadAxis> Axes { get; } = new();
    /// <summary>
    /// Stick or virtual-axis readings below this size count as zero. With the defaults, 0.3 moves
    /// the value but does not hold the input, since holding takes 0.5.
    /// </summary>
    public float DeadZone { get; set; } = 0.2f;
    public float PressThreshold { get; set; } = 0.5f;

    public InputAction Keys(params KeyCode[] k) { PositiveKeys.AddRange(k); return this; }
    public InputAction NegKeys(params KeyCode[] k) { NegativeKeys.AddRange(k); return this; }
    public InputAction Mouse(params MouseButton[] b) { MouseButtons.AddRange(b); return this; }
    public InputAction Buttons(params GamepadButton[] b) { PositiveButtons.AddRange(b); return this; }
    public InputAction NegButtons(params GamepadButton[] b) { NegativeButtons.AddRange(b); return this; }
    public InputAction Axis(params GamepadAxis[] a) { Axes.AddRange(a); return this; }
}
