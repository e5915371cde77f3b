namespace HordeRunner.Engine;

/// <summary>Calls a parameterless method by name on the animated object's scripts when the clip passes the time.</summary>
public readonly record struct AnimationEvent(float time, string methodName);
