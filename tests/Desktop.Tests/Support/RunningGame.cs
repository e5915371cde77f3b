/*
 * Starts a game process and collects its output in the background while the test thread waits on
 * it. The reader callbacks append each line under a lock on that stream's builder, and Stdout and
 * Stderr take the same lock to copy the text out. The waiting methods poll those copies or the
 * process itself, and put both streams in their failure messages. Dispose kills a game that is
 * still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace HordeRunner.Desktop.Tests;

/// <summary>A game process under test: its output so far, waits for a line or for its end, signals.</summary>
public sealed class RunningGame : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new(), stderr = new();
    readonly string command;

    /// <summary>
    /// The start info must redirect both output streams and not use the shell, or the BeginRead
    /// calls below throw.
    /// </summary>
    public RunningGame(ProcessStartInfo psi)
    {
        command = string.Join(' ', psi.ArgumentList);
        process = new Process { StartInfo = psi };
        // Null data marks the end of the stream. Lines arrive without their line break, so one is
        // put back.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.Append(e.Data).Append('\n'); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Append(e.Data).Append('\n'); };
        if (!process.Start()) throw new InvalidOperationException("could not start the game");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    public string Stdout { get { lock (stdout) return stdout.ToString(); } }
    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>Waits until standard output holds the fragment; fails, showing the output, if the game ends or the time runs out first.</summary>
    public void WaitForOutput(string fragment, TimeSpan timeout)
    {
        var end = Stopwatch.StartNew();
        // The search covers everything printed since the start, so a fragment that came out before
        // this call counts at once.
        while (!Stdout.Contains(fragment, StringComparison.Ordinal))
        {
            if (process.HasExited)
            {
                // The process can be gone while its last lines are still on their way to the
                // callbacks; the wait without a timeout also waits for those, hence the second
                // look.
                process.WaitForExit(); // the last lines
                if (Stdout.Contains(fragment, StringComparison.Ordinal)) return;
                Assert.Fail($"the game exited ({process.ExitCode}) before printing '{fragment}'\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
            }
            if (end.Elapsed > timeout) Assert.Fail($"no '{fragment}' within {timeout.TotalSeconds:0} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until standard output holds the fragment at least this many times.</summary>
    public void WaitForOutput(string fragment, int times, TimeSpan timeout)
    {
        var end = Stopwatch.StartNew();
        while (Count(Stdout, fragment) < times)
        {
            if (process.HasExited || end.Elapsed > timeout)
            {
                // Gives late lines up to 100 ms, then counts again before failing.
                process.WaitForExit(100);
                if (Count(Stdout, fragment) >= times) return;
                Assert.Fail($"'{fragment}' printed {Count(Stdout, fragment)} times of {times} {(process.HasExited ? $"when the game exited ({process.ExitCode})" : $"within {timeout.TotalSeconds:0} s")}\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
            }
            Thread.Sleep(20);
        }
    }

    static int Count(string text, string fragment)
    {
        int n = 0;
        // Matches do not overlap: "aa" is found twice in "aaaa". The fragment must not be empty,
        // or the search would never move on.
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + fragment.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public ProcessResult WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // Killed before throwing, so a hung game does not run on behind the failed test.
            Kill();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds:0} s: {command}\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        process.WaitForExit(); // drains the output readers
        return new ProcessResult(process.ExitCode, Stdout, Stderr);
    }

    /// <summary>Sends a POSIX signal (TERM, INT, HUP, KILL), as a service manager, a terminal or a closing session would.</summary>
    public void Signal(string name)
    {
        int number = name switch { "HUP" => 1, "INT" => 2, "KILL" => 9, "TERM" => 15, _ => throw new ArgumentException($"no signal {name}") };
        // Success means only that the signal was sent; call WaitForExit afterwards to see how the
        // game ended.
        Assert.True(kill(process.Id, number) == 0, $"kill -{name} {process.Id} failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    void Kill()
    {
        // The game may end by itself between the caller's check and this call.
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
