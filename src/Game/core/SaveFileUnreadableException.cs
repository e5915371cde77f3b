namespace HordeRunner.Game;

/// <summary>A save stream that is not a PlayerData record this game can load; the message says why.</summary>
public sealed class SaveFileUnreadableException : Exception
{
    public SaveFileUnreadableException(string reason)
        : base(reason)
    {
    }

    public SaveFileUnreadableException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
