namespace HordeRunner.Game;

/// <summary>What the player can rebind: the run's six commands.</summary>
public enum BindingAction { DriftLeft, DriftRight, Fire, Medkit, Reload, Pause }
