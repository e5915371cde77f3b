using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>One frame as the host handed it to the engine: its time, its devices and the window around it.</summary>
public sealed class RecordedFrame
{
    public float DeltaTime;
    public InputFrame Input { get; } = new();
    public int ScreenWidth, ScreenHeight;
    public bool HasFocus = true;
    /// <summary>New bindings from this frame on (the player rebound a key during the run); null: unchanged.</summary>
    public InputMap? Bindings;

    /// <summary>Hands the frame to a runtime exactly as the original host did: window first, then the step.</summary>
    public void Play(Runtime runtime)
    {
        if (Bindings != null) runtime.Input.Map = InputMapCopy.Of(Bindings);
        runtime.SetFocus(HasFocus);
        runtime.ScreenWidth = ScreenWidth;
        runtime.ScreenHeight = ScreenHeight;
        runtime.Step(DeltaTime, Input);
    }
}
