namespace HordeRunner.Game;

/// <summary>A full-screen advertisement between screens; shown once, then replaced by a new one.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows it if loaded; does nothing otherwise.</summary>
    void Show();
    /// <summary>Releases it; a destroyed interstitial raises no more events.</summary>
    void Destroy();
}
