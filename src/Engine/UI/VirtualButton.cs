namespace HordeRunner.Engine;

/// <summary>An on-screen button that holds a named input while pressed, like a key would.</summary>
public sealed class VirtualButton : Behaviour
{
    public string inputName { get; set; } = "Fire1";
    public bool isPressed { get; internal set; }

    internal void SetPressed(bool pressed)
    {
        isPressed = pressed;
        runtime.Input.SetVirtualButton(inputName, pressed);
    }
}
