namespace HordeRunner.Engine;

/// <summary>Buttons by position on the pad: South is A on most pads.</summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Start, Back,
}
