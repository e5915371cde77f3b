namespace HordeRunner.Engine;

/// <summary>Named inputs and the keys, mouse buttons and pad controls that drive them.</summary>
public sealed class InputMap
{
    readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);

    public IEnumerable<InputAction> Actions => actions.Values;

    // the per-frame pass walks this one: its enumerator is a struct, the interface's is a boxed allocation
    internal Dictionary<string, InputAction>.ValueCollection ActionValues => actions.Values;

    /// <summary>Pad buttons that also count as a key, so code that reads keys works on a pad.</summary>
    public Dictionary<GamepadButton, KeyCode> PadKeyAliases { get; } = new();

    public InputAction Define(string name)
    {
        if (!actions.TryGetValue(name, out var a)) actions[name] = a = new InputAction(name);
        return a;
    }

    public bool TryGet(string name, out InputAction action) => actions.TryGetValue(name, out action!);

    /// <summary>The desktop layout: keyboard, mouse and a standard pad.</summary>
    public static InputMap CreateDefault()
    {
        var map = new InputMap();
        map.Define("Horizontal")
            .Keys(KeyCode.RightArrow, KeyCode.D).NegKeys(KeyCode.LeftArrow, KeyCode.A)
            .Buttons(GamepadButton.DpadRight).NegButtons(GamepadButton.DpadLeft)
            .Axis(GamepadAxis.LeftX);
        map.Define("Vertical")
            .Keys(KeyCode.UpArrow, KeyCode.W).NegKeys(KeyCode.DownArrow, KeyCode.S)
            .Buttons(GamepadButton.DpadUp).NegButtons(GamepadButton.DpadDown);
        map.Define("Fire1")
            .Keys(KeyCode.Space, KeyCode.LeftControl).Mouse(MouseButton.Left)
            .Buttons(GamepadButton.South).Axis(GamepadAxis.RightTrigger);
        map.Define("Fire2").Keys(KeyCode.E).Mouse(MouseButton.Right).Buttons(GamepadButton.West);
        map.Define("Pause").Keys(KeyCode.Escape, KeyCode.P).Buttons(GamepadButton.Start);
        map.Define("Submit").Keys(KeyCode.Return).Buttons(GamepadButton.South);
        map.Define("Cancel").Keys(KeyCode.Escape).Buttons(GamepadButton.East);
        map.PadKeyAliases[GamepadButton.North] = KeyCode.R; // reload
        return map;
    }
}
