namespace HordeRunner.Engine;

/// <summary>The clocks of the runtime running on this thread.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.GameTime);
    public static float unscaledTime => (float)S.UnscaledTime;
    public static float realtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float fixedTime => (float)S.FixedTime;
    public static long frameCount => S.FrameCount;
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }
}
