using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The game's input map, built from the player's bindings: the names the game reads ("Horizontal",
/// "Fire1", "Fire2", "Pause", the R key) and the menu's own ("Vertical", "Submit", "Cancel"). Code
/// that reads or drives an input names it by these constants.
/// </summary>
public static class GameInputMap
{
    public const string Horizontal = "Horizontal", Fire = "Fire1", Medkit = "Fire2", Pause = "Pause";
    public const string Vertical = "Vertical", Submit = "Submit", Cancel = "Cancel";

    /// <summary>The key the weapons read for a reload; the player's reload keys are routed to it.</summary>
    public const KeyCode ReloadKey = KeyCode.R;

    public static InputMap Create(Bindings bindings)
    {
        var map = new InputMap();
        var h = map.Define(Horizontal).Axis(GamepadAxis.LeftX); // the stick always steers
        Fill(map, h, bindings, BindingAction.DriftRight, negative: false);
        Fill(map, h, bindings, BindingAction.DriftLeft, negative: true);
        map.Define(Vertical)
            .Keys(KeyCode.UpArrow, KeyCode.W).NegKeys(KeyCode.DownArrow, KeyCode.S)
            .Buttons(GamepadButton.DpadUp).NegButtons(GamepadButton.DpadDown);
        Fill(map, map.Define(Fire), bindings, BindingAction.Fire, negative: false);
        Fill(map, map.Define(Medkit), bindings, BindingAction.Medkit, negative: false);
        Fill(map, map.Define(Pause), bindings, BindingAction.Pause, negative: false);
        map.Define(Submit).Keys(KeyCode.Return).Buttons(GamepadButton.South);
        map.Define(Cancel).Keys(KeyCode.Escape).Buttons(GamepadButton.East);

        var reload = new List<KeyCode>();
        foreach (var c in bindings.Get(BindingAction.Reload, BindingDevice.Keyboard))
            if (c.Kind == InputBinding.Kinds.Key) reload.Add((KeyCode)c.Code);
        // the default needs no route: R is itself
        if (reload.Count != 1 || reload[0] != ReloadKey) map.KeyRoutes[ReloadKey] = reload;
        foreach (var c in bindings.Get(BindingAction.Reload, BindingDevice.Gamepad))
            if (c.Kind == InputBinding.Kinds.PadButton) map.PadKeyAliases[(GamepadButton)c.Code] = ReloadKey;
        return map;
    }

    /// <summary>The default layout, as a fresh install has it.</summary>
    public static InputMap CreateDefault() => Create(Bindings.Defaults());

    /// <summary>Puts the bindings into effect on a runtime.</summary>
    public static void Install(Runtime runtime, Bindings bindings) => runtime.Input.Map = Create(bindings);

    /// <summary>The key a player presses for an action, as the live map has it: "Space", "A", "Esc".</summary>
    public static string KeyName(InputMap map, BindingAction action) => action switch
    {
        BindingAction.DriftLeft => map.DisplayName(Horizontal, negative: true),
        BindingAction.DriftRight => map.DisplayName(Horizontal),
        BindingAction.Fire => map.DisplayName(Fire),
        BindingAction.Medkit => map.DisplayName(Medkit),
        BindingAction.Reload => map.DisplayName(ReloadKey),
        _ => map.DisplayName(Pause),
    };

    static void Fill(InputMap map, InputAction a, Bindings bindings, BindingAction action, bool negative)
    {
        var keyboard = bindings.Get(action, BindingDevice.Keyboard);
        if (keyboard.Count > 0) map.SetDisplayName(a.name, negative, keyboard[0].DisplayName);
        foreach (var c in bindings.Get(action, BindingDevice.Keyboard))
        {
            if (c.Kind == InputBinding.Kinds.Key) { if (negative) a.NegKeys((KeyCode)c.Code); else a.Keys((KeyCode)c.Code); }
            else if (!negative) a.Mouse((MouseButton)c.Code);
        }
        foreach (var c in bindings.Get(action, BindingDevice.Gamepad))
        {
            if (c.Kind == InputBinding.Kinds.PadButton) { if (negative) a.NegButtons((GamepadButton)c.Code); else a.Buttons((GamepadButton)c.Code); }
            else if (!negative) a.Axis((GamepadAxis)c.Code);
        }
    }
}
