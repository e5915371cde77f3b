/*
 * Names the analog pad controls an input can bind.
 */
namespace HordeRunner.Engine;

/// <summary>
/// Order matters: InputSystem casts members to GamepadAxes indexes.
/// </summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
