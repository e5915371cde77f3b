using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// Raylib's own console chatter. Warnings stay on (a shader's compile errors come that way); the
/// calls whose failure the host reports in its own words run quiet.
/// </summary>
public static class RaylibLog
{
    static TraceLogLevel level = TraceLogLevel.Warning;

    public static void Init() => Raylib.SetTraceLogLevel(level);

    public static TraceLogLevel Quiet()
    {
        var before = level;
        Set(TraceLogLevel.None);
        return before;
    }

    public static void Restore(TraceLogLevel before) => Set(before);

    static void Set(TraceLogLevel l)
    {
        level = l;
        Raylib.SetTraceLogLevel(l);
    }
}
