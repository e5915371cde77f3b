using HordeRunner.Engine;

namespace HordeRunner.Desktop.Tests;

/// <summary>Notes, from inside the frame as game code would, each left press and release the input layer answers.</summary>
public sealed class ClickCounter : Script
{
    public List<float> DownsAtX { get; } = new();
    public int Ups { get; private set; }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        if (input.MouseDown(Engine.MouseButton.Left)) DownsAtX.Add(input.MousePosition.X);
        if (input.MouseUp(Engine.MouseButton.Left)) Ups++;
    }
}
