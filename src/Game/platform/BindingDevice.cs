namespace HordeRunner.Game;

/// <summary>Keyboard-and-mouse or gamepad: each action has its own list of controls on each.</summary>
public enum BindingDevice { Keyboard, Gamepad }
