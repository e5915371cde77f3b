/*
 * Values index InputFrame.Mouse, so their order and count must match its slots.
 */
namespace HordeRunner.Engine;

public enum MouseButton { Left, Right, Middle }
