using System.Diagnostics;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// A running Xvfb. It lives under a small shell that waits on its standard input: when this test
/// process ends, however it ends, the pipe closes and the shell stops the server, so no stray
/// server outlives a test run.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    const string Keeper = """
        "$0" -displayfd 1 -noreset -nolisten tcp -screen 0 1280x720x24 2>"$1" &
        x=$!
        cat >/dev/null
        kill "$x" 2>/dev/null
        wait "$x"
        """;

    readonly Process shell;
    readonly string logPath;

    XvfbServer(Process shell, string display, string logPath)
    {
        this.shell = shell;
        this.logPath = logPath;
        Display = display;
    }

    public string Display { get; }

    public static XvfbServer Start(string xvfb)
    {
        var log = Path.Combine(Path.GetTempPath(), $"horde-runner-xvfb-{Environment.ProcessId}.log");
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(Keeper);
        psi.ArgumentList.Add(xvfb);
        psi.ArgumentList.Add(log);
        var shell = Process.Start(psi) ?? throw new InvalidOperationException("could not start Xvfb");
        // Xvfb writes the display number it took once it accepts connections
        var line = shell.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result is not { } n || !int.TryParse(n.Trim(), out int number))
        {
            try { shell.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            var why = File.Exists(log) ? File.ReadAllText(log) : "(no output)";
            throw new InvalidOperationException($"Xvfb did not report its display within 60 s:\n{why}");
        }
        var server = new XvfbServer(shell, ":" + number, log);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    public void Dispose()
    {
        try
        {
            shell.StandardInput.Close();
            if (!shell.WaitForExit(5000)) shell.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        try { File.Delete(logPath); } catch (IOException) { }
    }
}
