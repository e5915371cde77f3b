namespace HordeRunner.Engine;

/// <summary>Which local value of a child transform a curve drives.</summary>
public enum CurveProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees.</summary>
    LocalRotation,
    LocalScale,
}
