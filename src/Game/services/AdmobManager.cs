using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The game's one point of contact with the advertising client: a banner during runs, an
/// interstitial on every third return to the menu, and the rewarded video that the menu (a medkit)
/// and the run's HUD (50 items) ask for. Lives as long as the game.
/// </summary>
public sealed class AdmobManager : Script
{
    static readonly PerRuntime<AdmobManager> unico = new(); // one per runtime: a replay beside the game has its own
    public static AdmobManager? instance { get => unico.Value; set => unico.Value = value; }

    public int jogadas;
    public Menu? menu;
    public ControlaInterface? controlaInterface;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedVideo? rewardedAd;
    public bool testeAds;
    public string appId = "";
    public string adUnitIdBanner = "";
    public string adUnitIdInterstitial = "";
    public string rewardedAdID = "";
    public string rewardedType = "";

    // scene settings: the game's own identifiers, and the client the advertisements come from
    public string appIdProducao = "";
    public string adUnitIdBannerProducao = "";
    public string adUnitIdInterstitialProducao = "";
    public string rewardedAdIDProducao = "";
    public IAdvertisingClient? cliente;

    // the network's published sample identifiers, which only ever serve test advertisements
    public const string AppIdTeste = "ca-app-pub-3940256099942544~3347511713";
    public const string AdUnitIdBannerTeste = "ca-app-pub-3940256099942544/6300978111";
    public const string AdUnitIdInterstitialTeste = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedAdIDTeste = "ca-app-pub-3940256099942544/5224354917";

    bool inscrito;

    protected override void Awake()
    {
        if (instance != null && !instance.IsGone && instance != this)
        {
            // a copy met when the opening scene loads again steps aside, so its banner, interstitial
            // and handlers never double the first one's; it only gives a missing video another try,
            // as its own start-up would have
            instance.PedirVideoSeFaltar();
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        VerificaAds();
    }

    protected override void Start()
    {
        if (cliente == null)
        {
            Debug.Log("ads: no advertising client; the game runs without advertisements");
            return;
        }
        cliente.Initialize(appId);
        rewardedAd = cliente.RewardedVideo;
        RequestRewardedAd();
        rewardedAd.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardedAd.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardedAd.OnAdClosed += HandleRewardBasedVideoClosed;
        inscrito = true;
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnDestroy()
    {
        if (inscrito && rewardedAd != null)
        {
            rewardedAd.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardedAd.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardedAd.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardedAd.OnAdClosed -= HandleRewardBasedVideoClosed;
        }
        if (instance == this) instance = null;
    }

    public void VerificaAds()
    {
        appId = testeAds ? AppIdTeste : appIdProducao;
        adUnitIdBanner = testeAds ? AdUnitIdBannerTeste : adUnitIdBannerProducao;
        adUnitIdInterstitial = testeAds ? AdUnitIdInterstitialTeste : adUnitIdInterstitialProducao;
        rewardedAdID = testeAds ? RewardedAdIDTeste : rewardedAdIDProducao;
    }

    public void RequestRewardedAd() => rewardedAd?.LoadAd(AdRequest.Build(), rewardedAdID);

    public void RequestBanner()
    {
        if (cliente == null) return;
        bannerView?.Destroy();
        // top right: the run HUD keeps that corner free for it
        bannerView = cliente.CreateBanner(adUnitIdBanner, AdSize.Banner, AdPosition.TopRight);
        bannerView.LoadAd(AdRequest.Build());
        HideBanner();
    }

    public void RequestInterstitial()
    {
        if (cliente == null) return;
        if (interstitial != null)
        {
            interstitial.OnAdClosed -= HandleOnAdClosed;
            interstitial.Destroy();
        }
        interstitial = cliente.CreateInterstitial(adUnitIdInterstitial);
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(AdRequest.Build());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void ShowInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded()) return;
        Debug.Log("Interstitial foi mostrado.");
        interstitial.Show();
    }

    /// <summary>Counted on every return from a run; the counter rises by two, so every third return offers one.</summary>
    public void VerificarAdMob()
    {
        jogadas = jogadas + 1;
        int v = jogadas;
        jogadas = v + 1;
        if (v > 3)
        {
            // reset before the loaded check: a turn with nothing loaded is lost
            jogadas = 0;
            ShowInterstitial();
        }
    }

    public void ShowRewardedAd(string rewardedRequest)
    {
        rewardedType = rewardedRequest;
        Debug.Log("entrou no show Rewarded");
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Debug.Log("Rewarded ad not loaded");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => RequestInterstitial();

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Debug.Log("Rewarded Video ad loaded successfully");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Debug.Log("Failed to load rewarded video ad : " + args.Message);

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        Debug.Log("You have been rewarded with  " + reward.Amount.ToString("0.###############", CultureInfo.InvariantCulture) + " " + reward.Type);
        // what is granted is what was asked for; each receiver takes only its own type
        menu = FindObjectOfType<Menu>();
        controlaInterface = FindObjectOfType<ControlaInterface>();
        if (menu != null) menu.ShowRewarded(rewardedType);
        if (controlaInterface != null) controlaInterface.ShowRewarded(rewardedType);
        rewardedType = "";
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Debug.Log("Rewarded video has closed");
        RequestRewardedAd();
    }

    void PedirVideoSeFaltar()
    {
        if (rewardedAd != null && !rewardedAd.IsLoaded()) RequestRewardedAd();
    }
}
