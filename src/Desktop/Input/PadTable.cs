using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using EButton = HordeRunner.Engine.GamepadButton;
using EAxis = HordeRunner.Engine.GamepadAxis;

namespace HordeRunner.Desktop;

/// <summary>Raylib's pad layout (by position, like the engine's) to the engine's names.</summary>
public static class PadTable
{
    public static readonly (RlButton Device, EButton Engine)[] Buttons =
    {
        (RlButton.RightFaceDown, EButton.South),
        (RlButton.RightFaceRight, EButton.East),
        (RlButton.RightFaceLeft, EButton.West),
        (RlButton.RightFaceUp, EButton.North),
        (RlButton.LeftFaceUp, EButton.DpadUp),
        (RlButton.LeftFaceDown, EButton.DpadDown),
        (RlButton.LeftFaceLeft, EButton.DpadLeft),
        (RlButton.LeftFaceRight, EButton.DpadRight),
        (RlButton.LeftTrigger1, EButton.LeftShoulder),
        (RlButton.RightTrigger1, EButton.RightShoulder),
        (RlButton.MiddleRight, EButton.Start),
        (RlButton.MiddleLeft, EButton.Back),
    };

    /// <summary>Sticks; Raylib reports y growing downwards, the engine wants up positive like "Vertical".</summary>
    public static readonly (RlAxis Device, EAxis Engine, float Sign)[] Sticks =
    {
        (RlAxis.LeftX, EAxis.LeftX, 1), (RlAxis.LeftY, EAxis.LeftY, -1),
        (RlAxis.RightX, EAxis.RightX, 1), (RlAxis.RightY, EAxis.RightY, -1),
    };
}
