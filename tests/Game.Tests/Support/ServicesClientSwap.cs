namespace HordeRunner.Game.Tests;

/// <summary>
/// Puts a game-services client in the game's place for the length of a using block and puts the
/// one before it back at the end, whatever the test did in between.
/// </summary>
public sealed class ServicesClientSwap : IDisposable
{
    readonly IGameServicesClient? before;

    public ServicesClientSwap(IGameServicesClient? client)
    {
        before = PlayGoogleServices.Client;
        PlayGoogleServices.Client = client;
    }

    public void Dispose() => PlayGoogleServices.Client = before;
}
