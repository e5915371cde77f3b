using System.Numerics;

namespace HordeRunner.Engine;

/// <param name="deltaPosition">Screen movement since the last frame.</param>
/// <param name="deltaTime">Real seconds since the touch last went down or up; for a touch that has just begun, since the one before it ended.</param>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default, float deltaTime = 0);
