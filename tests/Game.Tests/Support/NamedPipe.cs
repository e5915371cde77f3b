using System.Diagnostics;

namespace HordeRunner.Game.Tests;

/// <summary>A named pipe where a file should be: opening it for reading waits for a writer that never comes.</summary>
public static class NamedPipe
{
    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="act"/> with a deadline; an open stuck on one of <paramref name="pipes"/> is let go (its other end opened) and fails the test.</summary>
    public static T WithinSeconds<T>(int seconds, IEnumerable<string> pipes, Func<T> act)
    {
        var task = Task.Run(act);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return task.Result;
        foreach (var pipe in pipes)
            if (DurableFile.KindOf(pipe) == FileKind.Other)
                using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
        task.Wait(TimeSpan.FromSeconds(5));
        throw new Xunit.Sdk.XunitException($"still blocked after {seconds} s on one of {string.Join(", ", pipes.Select(Path.GetFileName))}");
    }

    public static void WithinSeconds(int seconds, string pipe, Action act) => WithinSeconds(seconds, [pipe], () => { act(); return 0; });
}
