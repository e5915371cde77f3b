namespace HordeRunner.Game;

/// <summary>A full-screen video that pays a reward when watched to the end.</summary>
public interface IRewardedVideo
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    /// <summary>Raised once the video has been watched to the end, before it closes.</summary>
    event EventHandler<AdReward>? OnAdRewarded;
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts loading; ends in the loaded or the failed-to-load event.</summary>
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    /// <summary>Shows the loaded video; does nothing when none is loaded. A video is shown once.</summary>
    void Show();
}
