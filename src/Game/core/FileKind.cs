namespace HordeRunner.Game;

/// <summary>What stands under a kept file's name.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A named pipe, a device or a socket: never opened as a file.</summary>
    Other,
}
