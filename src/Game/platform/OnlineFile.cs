using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The online leaderboards' small files beside the save, written like the save: a temporary file,
/// flushed to disk, renamed over the old one, so a crash mid-write keeps the previous file.
/// </summary>
internal static class OnlineFile
{
    /// <param name="ownerOnly">Readable by this user only (the player's secret).</param>
    public static void WriteAtomically(string path, string text, bool ownerOnly)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        // a temporary file a crash left behind is removed first: the permissions below apply only to
        // a file made new, and the secret must never inherit a wider one
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (!string.IsNullOrEmpty(folder)) FolderSync.Flush(folder);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
