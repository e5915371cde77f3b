using System.Numerics;

namespace HordeRunner.Engine;

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
