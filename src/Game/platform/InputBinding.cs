using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>One control bound to an action: a key, a mouse button, a pad button or a pad trigger.</summary>
public readonly record struct InputBinding(InputBinding.Kinds Kind, int Code)
{
    public enum Kinds { Key, Mouse, PadButton, PadAxis }

    public static InputBinding Key(KeyCode k) => new(Kinds.Key, (int)k);
    public static InputBinding Mouse(MouseButton b) => new(Kinds.Mouse, (int)b);
    public static InputBinding Pad(GamepadButton b) => new(Kinds.PadButton, (int)b);
    public static InputBinding Trigger(GamepadAxis a) => new(Kinds.PadAxis, (int)a);

    public BindingDevice Device => Kind is Kinds.Key or Kinds.Mouse ? BindingDevice.Keyboard : BindingDevice.Gamepad;

    /// <summary>The name stored in the settings file: "Space", "MouseLeft", "South", "RightTrigger".</summary>
    public string StoredName => Kind switch
    {
        Kinds.Key => ((KeyCode)Code).ToString(),
        Kinds.Mouse => "Mouse" + (MouseButton)Code,
        Kinds.PadButton => ((GamepadButton)Code).ToString(),
        _ => ((GamepadAxis)Code).ToString(),
    };

    /// <summary>The name a player reads: "Space", "Left click", "A", "RT".</summary>
    public string DisplayName => Kind switch
    {
        Kinds.Key => InputMap.KeyName((KeyCode)Code),
        Kinds.Mouse => InputMap.MouseName((MouseButton)Code),
        Kinds.PadButton => InputMap.PadName((GamepadButton)Code),
        _ => InputMap.AxisName((GamepadAxis)Code),
    };

    /// <summary>Reads a stored name for a device; only the triggers count as pad axes, a stick cannot be a button.</summary>
    public static bool TryParse(string? name, BindingDevice device, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false; // Enum.TryParse takes numbers too
        if (device == BindingDevice.Keyboard)
        {
            if (name.StartsWith("Mouse", StringComparison.Ordinal) && Enum.TryParse<MouseButton>(name[5..], out var m) && Enum.IsDefined(m))
                return Ok(Mouse(m), out binding);
            return Enum.TryParse<KeyCode>(name, out var k) && Enum.IsDefined(k) && k != KeyCode.None && Ok(Key(k), out binding);
        }
        if (Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b)) return Ok(Pad(b), out binding);
        return Enum.TryParse<GamepadAxis>(name, out var a) && a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger && Ok(Trigger(a), out binding);
    }

    static bool Ok(InputBinding b, out InputBinding into)
    {
        into = b;
        return true;
    }

    public override string ToString() => StoredName;
}
