namespace HordeRunner.Engine;

public enum ForceMode
{
    /// <summary>A continuous force, in newtons: changes velocity by force / mass per second.</summary>
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
