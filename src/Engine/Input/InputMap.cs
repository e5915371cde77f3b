namespace HordeRunner.Engine;

/// <summary>
/// Named inputs and the keys, mouse buttons and pad controls that drive them. The engine starts
/// with an empty map; the game installs its own layout (and the player's rebinding of it).
/// </summary>
public sealed class InputMap
{
    readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);

    public IEnumerable<InputAction> Actions => actions.Values;

    // the per-frame pass walks this one: its enumerator is a struct, the interface's is a boxed allocation
    internal Dictionary<string, InputAction>.ValueCollection ActionValues => actions.Values;

    /// <summary>Pad buttons that also count as a key, so code that reads keys works on a pad.</summary>
    public Dictionary<GamepadButton, KeyCode> PadKeyAliases { get; } = new();

    /// <summary>
    /// Keys that code reads by their code but the player may move to other keys: each such key is
    /// held exactly while one of its listed keys is, and pressing the key itself does nothing unless
    /// it is listed. A key not in here is simply itself.
    /// </summary>
    public Dictionary<KeyCode, List<KeyCode>> KeyRoutes { get; } = new();

    readonly Dictionary<(string, bool), string> names = new();

    /// <summary>Sets what <see cref="DisplayName(string, bool)"/> answers, where the first binding is not the first key.</summary>
    public void SetDisplayName(string input, bool negative, string name) => names[(input, negative)] = name;

    public InputAction Define(string name)
    {
        if (!actions.TryGetValue(name, out var a)) actions[name] = a = new InputAction(name);
        return a;
    }

    public bool TryGet(string name, out InputAction action) => actions.TryGetValue(name, out action!);

    /// <summary>Fills <paramref name="into"/> with the keys as the game reads them, after routes and pad aliases.</summary>
    internal void ResolveKeys(InputFrame f, HashSet<KeyCode> into)
    {
        foreach (var k in f.Keys)
            if (!KeyRoutes.ContainsKey(k)) into.Add(k);
        foreach (var (logical, physical) in KeyRoutes)
            foreach (var k in physical)
                if (f.Keys.Contains(k)) { into.Add(logical); break; }
        if (f.GamepadConnected)
            foreach (var (button, key) in PadKeyAliases)
                if (f.GamepadButtons.Contains(button)) into.Add(key);
    }

    /// <summary>
    /// What a player presses on keyboard or mouse for a named input, for hints and menus: its first
    /// key (or mouse button) in that direction, e.g. "Space" for fire; "" when it has none.
    /// </summary>
    public string DisplayName(string input, bool negative = false)
    {
        if (names.TryGetValue((input, negative), out var given)) return given;
        if (!actions.TryGetValue(input, out var a)) return "";
        var keys = negative ? a.NegativeKeys : a.PositiveKeys;
        if (keys.Count > 0) return KeyName(keys[0]);
        return !negative && a.MouseButtons.Count > 0 ? MouseName(a.MouseButtons[0]) : "";
    }

    /// <summary>What a player presses for a key the game reads by code (reload's R): its first routed key.</summary>
    public string DisplayName(KeyCode key)
        => KeyRoutes.TryGetValue(key, out var routed) ? routed.Count > 0 ? KeyName(routed[0]) : "" : KeyName(key);

    /// <summary>The pad control for a named input in that direction, e.g. "A" for fire; "" when it has none.</summary>
    public string PadDisplayName(string input, bool negative = false)
    {
        if (!actions.TryGetValue(input, out var a)) return "";
        var buttons = negative ? a.NegativeButtons : a.PositiveButtons;
        if (buttons.Count > 0) return PadName(buttons[0]);
        return !negative && a.Axes.Count > 0 ? AxisName(a.Axes[0]) : "";
    }

    /// <summary>The pad button that stands for a key the game reads by code, e.g. "Y" for R; "" when none.</summary>
    public string PadDisplayName(KeyCode key)
    {
        foreach (var (button, k) in PadKeyAliases) if (k == key) return PadName(button);
        return "";
    }

    public static string KeyName(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        _ => k.ToString(),
    };

    public static string MouseName(MouseButton b) => b switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        _ => "Middle click",
    };

    // named as on the common pad layout; positions stay the same on other pads
    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        _ => "Back",
    };

    public static string AxisName(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX => "Left stick",
        GamepadAxis.LeftY => "Left stick",
        GamepadAxis.RightX => "Right stick",
        GamepadAxis.RightY => "Right stick",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };
}
