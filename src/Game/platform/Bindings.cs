using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The player's controls for the six commands, on keyboard-and-mouse and on the pad. The first
/// control of a list is the one a rebind replaces and the one hints name; the rest stay as
/// alternatives (the arrow keys beside A and D).
/// </summary>
public sealed class Bindings
{
    readonly Dictionary<BindingAction, List<InputBinding>> keyboard = new();
    readonly Dictionary<BindingAction, List<InputBinding>> gamepad = new();

    public static readonly BindingAction[] All = Enum.GetValues<BindingAction>();

    Bindings()
    {
        foreach (var a in All)
        {
            keyboard[a] = new();
            gamepad[a] = new();
        }
    }

    public static Bindings Defaults()
    {
        var b = new Bindings();
        b.Set(BindingAction.DriftLeft, BindingDevice.Keyboard, InputBinding.Key(KeyCode.A), InputBinding.Key(KeyCode.LeftArrow));
        b.Set(BindingAction.DriftRight, BindingDevice.Keyboard, InputBinding.Key(KeyCode.D), InputBinding.Key(KeyCode.RightArrow));
        b.Set(BindingAction.Fire, BindingDevice.Keyboard, InputBinding.Key(KeyCode.Space), InputBinding.Key(KeyCode.LeftControl), InputBinding.Mouse(MouseButton.Left));
        b.Set(BindingAction.Medkit, BindingDevice.Keyboard, InputBinding.Key(KeyCode.E), InputBinding.Mouse(MouseButton.Right));
        b.Set(BindingAction.Reload, BindingDevice.Keyboard, InputBinding.Key(KeyCode.R));
        b.Set(BindingAction.Pause, BindingDevice.Keyboard, InputBinding.Key(KeyCode.Escape), InputBinding.Key(KeyCode.P));
        b.Set(BindingAction.DriftLeft, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.DpadLeft));
        b.Set(BindingAction.DriftRight, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.DpadRight));
        b.Set(BindingAction.Fire, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.South), InputBinding.Trigger(GamepadAxis.RightTrigger));
        b.Set(BindingAction.Medkit, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.West));
        b.Set(BindingAction.Reload, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.North));
        b.Set(BindingAction.Pause, BindingDevice.Gamepad, InputBinding.Pad(GamepadButton.Start));
        return b;
    }

    public IReadOnlyList<InputBinding> Get(BindingAction action, BindingDevice device) => Lists(device)[action];

    /// <summary>Replaces an action's controls on one device; controls of the other device, or reload's mouse buttons, are dropped.</summary>
    public void Set(BindingAction action, BindingDevice device, params IEnumerable<InputBinding> controls)
    {
        var list = Lists(device)[action];
        list.Clear();
        foreach (var c in controls)
            if (Accepts(action, device, c) && !list.Contains(c)) list.Add(c);
    }

    /// <summary>
    /// Whether a control can serve an action: a mouse button or a trigger only pushes one way, so it
    /// cannot drift; reload is a key the weapons read, so only keys and pad buttons stand for it.
    /// </summary>
    public static bool Accepts(BindingAction action, BindingDevice device, InputBinding c)
        => c.Device == device && (c.Kind is InputBinding.Kinds.Key or InputBinding.Kinds.PadButton
            || action is BindingAction.Fire or BindingAction.Medkit or BindingAction.Pause);

    /// <summary>A rebind: the control becomes the action's first on its device, the alternatives stay.</summary>
    public bool Rebind(BindingAction action, InputBinding control)
    {
        if (!Accepts(action, control.Device, control)) return false;
        var list = Lists(control.Device)[action];
        list.Remove(control);
        if (list.Count > 0) list[0] = control; else list.Add(control);
        return true;
    }

    /// <summary>The actions that share a control with <paramref name="action"/> on that device.</summary>
    public List<BindingAction> ConflictsOf(BindingAction action, BindingDevice device)
    {
        var found = new List<BindingAction>();
        var lists = Lists(device);
        foreach (var other in All)
        {
            if (other == action) continue;
            foreach (var c in lists[action])
                if (lists[other].Contains(c)) { found.Add(other); break; }
        }
        return found;
    }

    public Bindings Clone()
    {
        var b = new Bindings();
        foreach (var a in All)
        {
            b.keyboard[a].AddRange(keyboard[a]);
            b.gamepad[a].AddRange(gamepad[a]);
        }
        return b;
    }

    public bool SameAs(Bindings other)
    {
        foreach (var a in All)
            if (!keyboard[a].SequenceEqual(other.keyboard[a]) || !gamepad[a].SequenceEqual(other.gamepad[a])) return false;
        return true;
    }

    /// <summary>Names for a menu: "A / Left"; "none" for an empty list.</summary>
    public string Names(BindingAction action, BindingDevice device)
    {
        var list = Lists(device)[action];
        return list.Count == 0 ? "none" : string.Join(" / ", list.Select(c => c.DisplayName));
    }

    Dictionary<BindingAction, List<InputBinding>> Lists(BindingDevice d) => d == BindingDevice.Keyboard ? keyboard : gamepad;
}
