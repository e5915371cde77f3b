using System.Diagnostics.CodeAnalysis;

namespace HordeRunner.Game;

/// <summary>
/// The save file on disk, through <see cref="DurableFile"/>: a write never leaves a half-written save
/// behind, and a save that cannot be loaded is kept aside under another name rather than overwritten.
/// </summary>
public static class SaveFileStore
{
    /// <summary>Suffix of the temporary file a write goes through, beside the save.</summary>
    public const string TempSuffix = DurableFile.TempSuffix;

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
        try
        {
            DurableFile.Write(path, bytes);
        }
        catch (IOException e)
        {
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
        return TryWrite(path, data, log, out _);
    }

    /// <inheritdoc cref="TryWrite(string, PlayerData, Action{string})"/>
    public static bool TryWrite(string path, PlayerData data, Action<string> log, [NotNullWhen(false)] out IOException? failure)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Write(path, data);
            failure = null;
            return true;
        }
        catch (IOException e)
        {
            log(e.Message);
            failure = e;
            return false;
        }
    }

    /// <summary>Why a save did not reach the disk, for the player: the progress is still there, and kept at the next save.</summary>
    public static string FailureNotice(IOException failure) =>
        (DurableFile.IsDiskFull(failure) ? "The disk is full." : "The data folder cannot be written.") + " It is tried again at the next save.";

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
        var load = DurableFile.Load(path, PlayerDataReader.MaxStreamBytes, static bytes =>
        {
            using var stream = new MemoryStream(bytes, writable: false);
            try { return PlayerDataReader.Read(stream); }
            catch (SaveFileUnreadableException e) { throw new InvalidDataException(e.Message, e); } // its own words, no type name
        });
        if (load.Damage is { } damage) log(damage.Line("Save file", "starting afresh"));
        data = load.Value;
        return data != null;
    }
}
