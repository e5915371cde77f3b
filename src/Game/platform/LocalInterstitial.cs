/*
 * Takes an ad through loading, showing and closing as states that gate each call. LoadAd starts
 * the wait, Tick settles it as Loaded or Idle, and Show needs Loaded. RaiseClosed returns it to
 * Idle, where LoadAd works again.
 */
namespace HordeRunner.Game;

/// <summary>A house interstitial: loads after a short real-time wait, shows once on the client's full-screen card.</summary>
internal sealed class LocalInterstitial(LocalAdvertisingClient client, string adUnitId) : IInterstitialAd
{
    float loading;

    public event EventHandler<EventArgs>? OnAdClosed;

    public LocalAdState State { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is LocalAdState.Showing or LocalAdState.Destroyed) return;
        State = LocalAdState.Loading;
        loading = 0;
    }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    public void Show()
    {
        // When Present returns false the ad stays Loaded, so a later Show can try again.
        if (State == LocalAdState.Loaded && client.Present(this)) State = LocalAdState.Showing;
    }

    public void Destroy()
    {
        if (State == LocalAdState.Showing) client.Dismiss(this, notify: false);
        // Set last, so the ad ends Destroyed whatever state the dismissal leaves.
        State = LocalAdState.Destroyed;
    }

    internal void Tick(float realSeconds)
    {
        if (State != LocalAdState.Loading) return;
        loading += realSeconds;
        if (loading < client.loadSeconds) return;
        var failure = client.LoadFailure(adUnitId, client.failInterstitialLoads);
        State = failure == null ? LocalAdState.Loaded : LocalAdState.Idle;
        if (failure != null) client.Report("interstitial", failure);
    }

    internal void RaiseClosed()
    {
        // shown once: a closed interstitial is spent, the game makes a new one
        State = LocalAdState.Idle;
        // State is already Idle here, so a handler may call LoadAd without being turned away.
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
