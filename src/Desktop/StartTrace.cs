using System.Diagnostics;

namespace HordeRunner.Desktop;

/// <summary>
/// With HORDERUNNER_TRACE_START set, each step of the start is written to standard error with its
/// time from launch, to see what still stands before the first frame. Otherwise nothing is done.
/// </summary>
public static class StartTrace
{
    static readonly bool on = Environment.GetEnvironmentVariable("HORDERUNNER_TRACE_START") is { Length: > 0 };
    static readonly DateTime launched = on ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string step)
    {
        if (!on) return;
        Console.Error.WriteLine($"start: {step} at {(DateTime.Now - launched).TotalMilliseconds:0.0} ms (thread {Environment.CurrentManagedThreadId}, clock {Stopwatch.GetTimestamp()})");
    }
}
