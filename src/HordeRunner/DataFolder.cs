using HordeRunner.Engine;

namespace HordeRunner;

/// <summary>Finds, makes and locks the folder the save and the log live in, before anything writes there.</summary>
public static class DataFolder
{
    public const int Unusable = 1;
    public const int InUse = 3;

    /// <summary>
    /// False, having said why in one line on standard error, when the folder cannot be had
    /// (<paramref name="exitCode"/> <see cref="Unusable"/>) or another game holds it (<see cref="InUse"/>).
    /// </summary>
    public static bool TryOpen(string? asked, out string path, out DataFolderLock? held, out int exitCode)
    {
        path = asked ?? "";
        held = null;
        exitCode = 0;
        try
        {
            path = Path.GetFullPath(asked ?? RuntimeOptions.DefaultDataPath(HordeRunner.Game.GameApp.DataFolderName));
            Directory.CreateDirectory(path);
            held = DataFolderLock.TryTake(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Console.Error.WriteLine(path.Length > 0
                ? $"HordeRunner: cannot keep the save in the data folder '{path}': {ex.Message.TrimEnd('.')}; choose a writable folder with --data-dir DIR"
                : $"HordeRunner: {ex.Message.TrimEnd('.')}; choose a folder for the save with --data-dir DIR");
            exitCode = Unusable;
            return false;
        }
        if (held == null)
        {
            Console.Error.WriteLine($"HordeRunner: another Horde Runner is already using the data folder '{path}'; close it first, or play from another folder with --data-dir DIR");
            exitCode = InUse;
            return false;
        }
        return true;
    }
}
