namespace HordeRunner.Desktop;

/// <summary>
/// A pad trigger from Raylib's -1 (released) .. 1 (pulled) to the engine's 0..1. Some drivers
/// report 0 until the trigger is first touched, which would read as half pulled and fire a
/// weapon: until it has shown its resting value, an exact 0 counts as released.
/// </summary>
public sealed class TriggerAxis
{
    bool seenRest;

    public float Read(float raw)
    {
        if (!float.IsFinite(raw)) return 0;
        if (raw < -0.5f) seenRest = true;
        if (!seenRest && raw == 0) return 0;
        return Math.Clamp((raw + 1) * 0.5f, 0, 1);
    }

    public void Reset() => seenRest = false;
}
