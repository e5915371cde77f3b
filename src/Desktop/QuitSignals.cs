using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP as a polite request to quit. The handler runs on a runtime thread,
/// so it only records the signal; the frame loop reads <see cref="Received"/> and quits on the main
/// thread, where saving is safe. A loop that does not answer within <see cref="AnswerWithin"/>
/// (stuck in a long call) or a quit that hangs past <see cref="FinishWithin"/> is ended here, and a
/// second signal while quitting takes the default way out at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(3); // a frame on a swamped machine can take a second: killing a slow game loses its save
    public static readonly TimeSpan FinishWithin = TimeSpan.FromSeconds(5);

    readonly List<PosixSignalRegistration> registrations = new();
    readonly ManualResetEventSlim answered = new();
    volatile string? received;
    int count;

    QuitSignals() { }

    /// <summary>The signal that asked the game to quit, if one did.</summary>
    public string? Received => received;

    /// <summary>Where the watchdog says why it ended the process; standard error until set.</summary>
    public Action<string> Log { get; set; } = line => Console.Error.WriteLine(line);

    public static QuitSignals Register()
    {
        var s = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.Handle)); }
            catch (PlatformNotSupportedException) { } // not every platform has SIGHUP
        }
        return s;
    }

    /// <summary>Called by the frame loop as it starts quitting: the watchdog then waits for the end, not for an answer.</summary>
    public void Answer() => answered.Set();

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref count) > 1) return; // asked twice: the default handling ends the process now
        context.Cancel = true;
        received = context.Signal.ToString();
        new Thread(Watch) { IsBackground = true, Name = "quit watchdog" }.Start();
    }

    void Watch()
    {
        if (!answered.Wait(AnswerWithin))
        {
            Log($"quit: {received} received but the frame loop did not answer within {AnswerWithin.TotalSeconds:0} s; exiting without saving");
            Environment.Exit(1);
        }
        Thread.Sleep(FinishWithin); // a background thread: a normal exit ends it long before this
        Log($"quit: still closing {FinishWithin.TotalSeconds:0} s after {received}; exiting now");
        Environment.Exit(1);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
