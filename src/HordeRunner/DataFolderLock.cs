using System.Globalization;
using System.Text;

namespace HordeRunner;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file in the folder, held for the life of the
/// process. The operating system drops the lock when the process ends however it ends, so a file
/// left behind by a crashed game never blocks the next start; the file itself stays (removing it
/// on exit would let a third game lock a file the second is about to open).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock, or null when another game holds it. Throws IOException or
    /// UnauthorizedAccessException when the folder cannot be written at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream fs;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a share-mode lock on Windows; unbuffered,
            // so a write the disk refuses (full) fails here and leaves nothing to flush at the exit
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException ex) when (HeldElsewhere(ex)) { return null; }
        try
        {
            // the process id, for whoever wonders which game holds it
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(id);
        }
        catch (IOException) { } // the lock is what counts, not its contents (a full disk takes no pid)
        return new DataFolderLock(fs);
    }

    static bool HeldElsewhere(IOException ex)
    {
        const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
        if (OperatingSystem.IsWindows()) return ex.HResult is SharingViolation or LockViolation;
        // Unix reports the flock's errno: EWOULDBLOCK is 11 on Linux, 35 on the BSDs and macOS
        int wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
        return ex.HResult == wouldBlock && ex.GetType() == typeof(IOException);
    }

    public void Dispose()
    {
        // the exit must not fail on the lock: the game has saved by now, and the OS drops the lock anyway
        try { stream.Dispose(); }
        catch (IOException) { }
    }
}
