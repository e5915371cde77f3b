/*
 * Switches a canvas strip on while its ad is loaded and wanted on screen. LoadAd starts a wait
 * that Tick adds up and settles, while Show and Hide only record the wish. All four end in
 * Refresh, which derives the strip's visibility from both.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A house banner: a strip of the client's canvas, visible only while loaded and shown.</summary>
internal sealed class LocalBanner(LocalAdvertisingClient client, string adUnitId, GameObject strip) : IBannerView
{
    float loading;
    bool shown;

    public LocalAdState State { get; private set; }
    public GameObject Strip => strip;
    public bool Visible => strip.activeSelf;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State == LocalAdState.Destroyed) return;
        State = LocalAdState.Loading;
        // A repeated call restarts the wait, and the Refresh below hides a strip still showing the
        // previous ad.
        loading = 0;
        Refresh();
    }

    public void Show()
    {
        shown = true;
        Refresh();
    }

    public void Hide()
    {
        shown = false;
        Refresh();
    }

    public void Destroy()
    {
        if (State == LocalAdState.Destroyed) return;
        State = LocalAdState.Destroyed;
        Script.Destroy(strip);
    }

    internal void Tick(float realSeconds)
    {
        if (State != LocalAdState.Loading) return;
        loading += realSeconds;
        if (loading < client.loadSeconds) return;
        var failure = client.LoadFailure(adUnitId, client.failBannerLoads);
        State = failure == null ? LocalAdState.Loaded : LocalAdState.Idle;
        if (failure != null) client.Report("banner", failure);
        Refresh();
    }

    void Refresh()
    {
        // Destroy has given up the strip, so a later Show or Hide must stop before touching it.
        if (State == LocalAdState.Destroyed) return;
        bool visible = shown && State == LocalAdState.Loaded;
        if (strip.activeSelf != visible) strip.SetActive(visible);
    }
}
