namespace HordeRunner.Engine.Tests;

/// <summary>The engine ships no layout of its own; its tests drive one like the game's.</summary>
static class TestInputMap
{
    public static InputMap Create()
    {
        var map = new InputMap();
        map.Define("Horizontal")
            .Keys(KeyCode.RightArrow, KeyCode.D).NegKeys(KeyCode.LeftArrow, KeyCode.A)
            .Buttons(GamepadButton.DpadRight).NegButtons(GamepadButton.DpadLeft)
            .Axis(GamepadAxis.LeftX);
        map.Define("Fire1")
            .Keys(KeyCode.Space, KeyCode.LeftControl).Mouse(MouseButton.Left)
            .Buttons(GamepadButton.South).Axis(GamepadAxis.RightTrigger);
        map.PadKeyAliases[GamepadButton.North] = KeyCode.R;
        return map;
    }
}
