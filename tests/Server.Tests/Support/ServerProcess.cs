/*
 * Starts the server's dll with dotnet, waits for the output line that names its address, and hands
 * out HTTP clients for it. StartAsync builds the command line and environment, hooks both output
 * streams into one queue and returns only once that line has set BaseAddress; if the process exits
 * or 60 seconds pass first, it cleans up and throws with the output. DisposeAsync kills the
 * process and then deletes the folder, if this object owns one.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace HordeRunner.Server.Tests;

/// <summary>
/// The real leaderboard server, started as its own process on a free loopback port, with its own data
/// folder (or a PostgreSQL database). Its output is kept, so a test can show it or search it.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    static string Dll => Path.Combine(AppContext.BaseDirectory, "HordeRunner.Server.dll");

    readonly Process process;
    /// <summary>
    /// Two stream callbacks add lines while a test may be reading.
    /// </summary>
    readonly ConcurrentQueue<string> output = new();
    /// <summary>
    /// Null with PostgreSQL or when the caller passed the folder; then DataDir is empty and
    /// disposal deletes nothing.
    /// </summary>
    readonly TempFolder? folder;

    ServerProcess(Process process, TempFolder? folder)
    {
        this.process = process;
        this.folder = folder;
    }

    public Uri BaseAddress { get; private set; } = null!;

    public string DataDir => folder?.Path ?? "";

    public string Output => string.Join('\n', output);

    public HttpClient Client() => new() { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Starts a server; <paramref name="postgres"/> picks PostgreSQL over a fresh SQLite folder.</summary>
    public static Task<ServerProcess> StartAsync(string? postgres = null, params string[] settings) => StartAsync(postgres, 0, null, settings);

    /// <summary>The same on a given port (0: any free one) and, when given, an existing data folder.</summary>
    public static async Task<ServerProcess> StartAsync(string? postgres, int port, TempFolder? dataDir, params string[] settings)
    {
        // A connection string wins: a data folder given with it is ignored.
        var folder = postgres == null ? dataDir ?? new TempFolder() : null;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Dll);
        psi.ArgumentList.Add("--urls");
        psi.ArgumentList.Add("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (folder != null) psi.ArgumentList.Add("--Server:DataDir=" + folder.Path);
        foreach (var s in settings) psi.ArgumentList.Add(s);
        // Variables inherited from the test run must not change the server's environment or store.
        psi.Environment.Remove("ASPNETCORE_ENVIRONMENT");
        psi.Environment.Remove(ServerApp.PostgresVariable);
        if (postgres != null) psi.Environment[ServerApp.PostgresVariable] = postgres; // never on a command line others can read

        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the server");
        // Only a folder made here is owned, so a caller's folder survives for a second server to
        // reopen.
        var server = new ServerProcess(p, dataDir == null ? folder : null);
        // Keeps the awaiting code off the thread that delivers output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            server.output.Enqueue(e.Data);
            var m = Listening().Match(e.Data);
            if (m.Success) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) server.output.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var done = await Task.WhenAny(listening.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (done != listening.Task)
        {
            // Read before disposal, after which the process object no longer gives an exit code.
            string exit = p.HasExited ? " (exit code " + p.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : "";
            await server.DisposeAsync();
            throw new InvalidOperationException("the server did not start listening" + exit + ":\n" + server.Output);
        }
        server.BaseAddress = listening.Task.Result;
        return server;
    }

    /// <summary>
    /// With port 0 the real port is known here only from this line of output.
    /// </summary>
    [GeneratedRegex(@"^server: listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Waits for the exit, since files still open could stop the folder from being deleted.
            await process.WaitForExitAsync();
        }
        process.Dispose();
        folder?.Dispose();
    }
}

