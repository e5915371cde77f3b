using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace HordeRunner.Game;

/// <summary>
/// The save file on disk. A write never leaves a half-written save behind: the new record goes to a
/// temporary file beside it, reaches the disk, and then takes the old file's place in one rename.
/// A save that cannot be loaded is kept aside under another name rather than overwritten later.
/// </summary>
public static class SaveFileStore
{
    /// <summary>Suffix of the temporary file a write goes through, beside the save.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="path"/> atomically. On failure the old file is
    /// untouched, no temporary file is left, and an <see cref="IOException"/> says what went wrong.
    /// </summary>
    /// <exception cref="ArgumentException">The record is incomplete; nothing was written.</exception>
    /// <exception cref="IOException">The file could not be written; the old one is still there.</exception>
    public static void Write(string path, PlayerData data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Serialised first, so a bad record fails before the disk is touched.
        byte[] bytes = PlayerDataWriter.ToBytes(data);
        string temp = path + TempSuffix;
        try
        {
            // whatever holds the temporary name goes first: opening a named pipe left there would block
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // the rename lives in the folder: flushed too, so a power cut keeps the new save
            FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException($"Could not write the save file {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// <see cref="Write"/> for callers that only log: one line through <paramref name="log"/> on failure.
    /// </summary>
    /// <returns>Whether the save reached the disk.</returns>
    public static bool TryWrite(string path, PlayerData data, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Write(path, data);
            return true;
        }
        catch (IOException e)
        {
            log(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Loads the save at <paramref name="path"/>. A missing file is simply no save. A file that exists but
    /// cannot be read or decoded is renamed to e.g. playerInfo.unreadable-20261223-134501.dat beside it,
    /// named in one line through <paramref name="log"/>, and treated as no save.
    /// </summary>
    /// <returns>Whether <paramref name="data"/> holds a loaded save.</returns>
    public static bool TryRead(string path, Action<string> log, [NotNullWhen(true)] out PlayerData? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        data = null;
        if (!File.Exists(path))
        {
            return false;
        }

        string reason;
        try
        {
            // only a regular file with something in it is opened: a named pipe or a device under the
            // save's name (all of which report no length) would block the start or read for ever
            if (new FileInfo(path).Length == 0)
            {
                log(MoveAside(path, "it is empty or not a regular file"));
                return false;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
            data = PlayerDataReader.Read(file);
            return true;
        }
        catch (SaveFileUnreadableException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        log(MoveAside(path, reason));
        return false;
    }

    /// <summary>Name for an unreadable save moved aside at <paramref name="when"/>.</summary>
    public static string UnreadablePath(string path, DateTime when)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.unreadable-{stamp}{Path.GetExtension(path)}");
    }

    private static string MoveAside(string path, string reason)
    {
        string aside = UnreadablePath(path, DateTime.Now);
        try
        {
            // Two bad files within one second must not replace each other.
            string candidate = aside;
            for (int n = 2; File.Exists(candidate); n++)
            {
                candidate = Path.ChangeExtension(aside, null) + "-" + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(aside);
            }
            File.Move(path, candidate);
            return $"Save file {path} could not be loaded ({reason}); kept it as {candidate} and starting afresh.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Save file {path} could not be loaded ({reason}) nor moved aside ({e.Message}); starting afresh.";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the old save is intact, and the next write reuses this name.
        }
    }
}
