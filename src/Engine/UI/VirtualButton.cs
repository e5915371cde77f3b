namespace HordeRunner.Engine;

/// <summary>An on-screen button that holds a named input while pressed, like a key would; the game names the input (none: the button drives nothing).</summary>
public sealed class VirtualButton : Behaviour
{
    public string inputName { get; set; } = "";
    public bool isPressed { get; internal set; }

    internal void SetPressed(bool pressed)
    {
        isPressed = pressed;
        if (inputName.Length > 0) runtime.Input.SetVirtualButton(inputName, pressed);
    }
}
