/*
 * Names the stage of the mouse-driven touch, chosen in InputSystem.GetTouch by comparing two
 * frames.
 */
namespace HordeRunner.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }
