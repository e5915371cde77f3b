namespace HordeRunner.Game;

/// <summary>Why an advertisement did not load, in the network's words.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
