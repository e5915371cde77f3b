namespace HordeRunner.Engine;

/// <summary>Plain log lines: to standard output, to a file in the data folder, and kept for tests.</summary>
public sealed class GameLog : IDisposable
{
    readonly List<string> lines = new();
    StreamWriter? file;
    bool fileFailed;

    public bool EchoToConsole { get; set; } = true;
    public int MaxKeptLines { get; set; } = 2000;
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Starts writing to a log file; a failure (read-only folder, full disk) is said once and the game goes on.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // each start writes a new log: whatever holds the name goes first, unopened (a named pipe
            // there would block the open until someone read it, a link would be written through)
            File.Delete(path);
            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Write($"log: cannot write the log file {path}: {ex.Message}");
        }
    }

    /// <summary>Writes a line; workers hand theirs to the main thread (<see cref="Runtime.PostLog"/>), but a line from any thread is whole.</summary>
    public void Write(string line)
    {
        lock (lines)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
            lines.Add(line);
            if (EchoToConsole) Console.WriteLine(line);
            if (file == null || fileFailed) return;
            try { file.WriteLine(line); }
            catch (IOException ex)
            {
                // a full disk: the lines go on to the console and the kept list, the file stops here
                fileFailed = true;
                if (EchoToConsole) Console.WriteLine($"log: the log file stopped taking lines: {ex.Message}");
            }
        }
    }

    public bool Contains(string fragment)
    {
        lock (lines) return lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // closing flushes what is left; on a full disk that fails too, and shutting down must not
        lock (lines)
        {
            try { file?.Dispose(); }
            catch (IOException) { }
            file = null;
        }
    }
}
