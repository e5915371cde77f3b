/*
 * Plays rewarded ads from one reusable object, reporting each stage through events. LoadAd records
 * the ad unit and starts the wait, Tick ends it with a loaded or failed event, and Show hands the
 * video to the client. The reward and the close arrive as separate calls.
 */
namespace HordeRunner.Game;

/// <summary>The house rewarded video: loads after a short real-time wait, plays on the client's full-screen card.</summary>
internal sealed class LocalRewardedVideo(LocalAdvertisingClient client) : IRewardedVideo
{
    string adUnitId = "";
    float loading;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<AdReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    public LocalAdState State { get; private set; }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        // a video on screen keeps playing; the next one is asked for when it closes
        if (State == LocalAdState.Showing) return;
        this.adUnitId = adUnitId ?? "";
        State = LocalAdState.Loading;
        loading = 0;
    }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    public void Show()
    {
        if (State == LocalAdState.Loaded && client.Present(this)) State = LocalAdState.Showing;
    }

    internal void Tick(float realSeconds)
    {
        if (State != LocalAdState.Loading) return;
        loading += realSeconds;
        // With loadSeconds at 1 and ticks of 0.4, the sums 0.4 and 0.8 return here and 1.2 settles
        // the load.
        if (loading < client.loadSeconds) return;
        var failure = client.LoadFailure(adUnitId, client.failRewardedLoads);
        if (failure == null)
        {
            State = LocalAdState.Loaded;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            // Set before the event, so a handler that calls LoadAd again keeps its new Loading
            // state.
            State = LocalAdState.Idle;
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
        }
    }

    /// <summary>
    /// Leaves State alone: the video counts as Showing until RaiseClosed.
    /// </summary>
    internal void RaiseRewarded(AdReward reward) => OnAdRewarded?.Invoke(this, reward);

    internal void RaiseClosed()
    {
        State = LocalAdState.Idle;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
