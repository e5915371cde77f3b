using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The online leaderboards' small files beside the save: the player's only, written like the save
/// (<see cref="DurableFile"/>), so a crash mid-write keeps the previous file.
/// </summary>
internal static class OnlineFile
{
    /// <summary>The most an online file may hold; they are a few hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <param name="ownerOnly">Readable by this user only; every online file is.</param>
    public static void WriteAtomically(string path, string text, bool ownerOnly = true)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        DurableFile.Write(path, Encoding.UTF8.GetBytes(text), ownerOnly);
    }
}
