namespace HordeRunner.Game;

/// <summary>
/// What the game needs of an advertising network: start-up, the one shared rewarded video, and
/// banners and interstitials made on demand. Every event of the objects it hands out is raised on
/// the main thread, from the frame loop, never from inside the call that caused it.
/// </summary>
public interface IAdvertisingClient
{
    void Initialize(string appId);

    /// <summary>The app's single rewarded-video object: the same one on every call.</summary>
    IRewardedVideo RewardedVideo { get; }

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
