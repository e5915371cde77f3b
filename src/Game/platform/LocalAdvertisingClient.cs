using System.Globalization;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The desktop's advertising network: there is none, so the game serves its own "house"
/// advertisements, drawn on a canvas that lives on this object. Everything runs in this script's
/// frame on real time, so loads finish and videos play while the game is paused, and every event
/// reaches the game on the main thread.
/// </summary>
public sealed class LocalAdvertisingClient : Script, IAdvertisingClient
{
    // scene settings
    /// <summary>Real seconds a load takes.</summary>
    public float loadSeconds = 0.5f;
    /// <summary>Real seconds of video before the reward is paid.</summary>
    public float videoSeconds = 5f;
    /// <summary>Real seconds before an interstitial closes by itself.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>What the video ad unit reports as paid; the game grants what it asked for, not this.</summary>
    public string rewardType = "coins";
    public double rewardAmount = 10;
    /// <summary>Loads that end in "no fill", as a network with nothing to serve answers.</summary>
    public bool failRewardedLoads, failInterstitialLoads, failBannerLoads;
    /// <summary>
    /// Asked when a full-screen advertisement opens: pauses a run that is going on and says whether it
    /// did; <see cref="resumeGame"/> is called at the close only in that case.
    /// </summary>
    public Func<bool>? pauseGame;
    public Action? resumeGame;

    const string SemAnuncio = "No fill: no house advertisement to serve";
    const string SemUnidade = "Invalid request: the ad unit id is empty";

    LocalRewardedVideo? video;
    readonly List<LocalBanner> banners = new();
    readonly List<LocalInterstitial> interstitials = new();
    HouseAdCard? cartaoVideo, cartaoIntersticial;
    float escalaMontada;
    Transform? camadaDosBanners;
    object? naTela;
    float naTelaHa;
    bool pago, pausadoPeloAnuncio;
    int ultimaContagem = -1;
    string[] contagensVideo = [], contagensIntersticial = [];

    public string? AppId { get; private set; }
    /// <summary>The advertisement on screen: the rewarded video, an interstitial, or null.</summary>
    public object? Showing => naTela;
    internal IReadOnlyList<LocalBanner> Banners => banners;
    internal HouseAdCard? VideoCard => cartaoVideo;
    internal HouseAdCard? InterstitialCard => cartaoIntersticial;

    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        var t = canvas.transform;
        // drawn in order: banners first, so a full-screen card always covers them
        camadaDosBanners = UiKit.Fill(t, "Banners").transform;
        MontarCartoes(t);
        // the countdowns are formatted once, so a playing video makes no garbage
        contagensVideo = Contagens("Reward in ", videoSeconds);
        contagensIntersticial = Contagens("Closes in ", interstitialSeconds);
    }

    /// <summary>The two full-screen cards, laid out for the player's text size (built again when it has changed).</summary>
    void MontarCartoes(Transform canvas)
    {
        if (cartaoVideo != null) Destroy(cartaoVideo.root);
        if (cartaoIntersticial != null) Destroy(cartaoIntersticial.root);
        escalaMontada = Acessibilidade.escalaDoTexto;
        var arranjo = HouseAdLayout.Para(escalaMontada);
        cartaoVideo = HouseAdCards.Video(canvas, FecharVideo, FecharVideo, arranjo);
        cartaoIntersticial = HouseAdCards.Intersticial(canvas, FecharIntersticial, arranjo);
    }

    static string[] Contagens(string prefixo, float segundos)
    {
        var r = new string[(int)MathF.Ceiling(Math.Max(segundos, 0)) + 1];
        for (int i = 0; i < r.Length; i++) r[i] = prefixo + i.ToString(CultureInfo.InvariantCulture) + " s";
        return r;
    }

    // ---------------------------------------------------------------- the client

    public void Initialize(string appId) => AppId = appId;

    public IRewardedVideo RewardedVideo => video ??= new LocalRewardedVideo(this);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBanner(this, adUnitId ?? "", HouseAdCards.Banner(camadaDosBanners!, size, position));
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new LocalInterstitial(this, adUnitId ?? "");
        interstitials.Add(ad);
        return ad;
    }

    internal string? LoadFailure(string adUnitId, bool fail) =>
        string.IsNullOrWhiteSpace(adUnitId) ? SemUnidade : fail ? SemAnuncio : null;

    internal void Report(string kind, string failure) => Debug.Log("ads: " + kind + " failed to load: " + failure);

    // ---------------------------------------------------------------- the frame

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        video?.Tick(dt);
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].State == LocalAdState.Destroyed) banners.RemoveAt(i);
            else banners[i].Tick(dt);
        }
        for (int i = interstitials.Count - 1; i >= 0; i--)
        {
            if (interstitials[i].State == LocalAdState.Destroyed) interstitials.RemoveAt(i);
            else interstitials[i].Tick(dt);
        }
        if (naTela == null) return;
        naTelaHa += dt;
        if (naTela == video) TocarVideo();
        else if (naTela is LocalInterstitial ad) MostrarIntersticial(ad);
    }

    void TocarVideo()
    {
        var card = cartaoVideo!;
        float feito = videoSeconds > 0 ? MathX.Clamp01(naTelaHa / videoSeconds) : 1;
        card.progresso!.value = feito;
        Animar(card, feito < 1);
        if (!pago)
        {
            Contar(card, contagensVideo, videoSeconds);
            if (feito < 1) return;
            pago = true;
            card.contagem.text = "Reward earned!";
            card.dica!.gameObject.SetActive(false);
            card.continuar.gameObject.SetActive(true);
            Runtime.Current.Ui.Focus(card.continuar);
            video!.RaiseRewarded(new AdReward(rewardType, rewardAmount));
        }
    }

    void MostrarIntersticial(LocalInterstitial ad)
    {
        var card = cartaoIntersticial!;
        Animar(card, true);
        Contar(card, contagensIntersticial, interstitialSeconds);
        if (naTelaHa >= interstitialSeconds) Dismiss(ad, notify: true);
    }

    void Contar(HouseAdCard card, string[] textos, float total)
    {
        int resta = (int)MathF.Ceiling(Math.Max(total - naTelaHa, 0));
        if (resta == ultimaContagem) return;
        ultimaContagem = resta;
        card.contagem.text = textos[Math.Min(resta, textos.Length - 1)];
    }

    /// <summary>The street scrolls by like a run; it stops when the video has ended.</summary>
    void Animar(HouseAdCard card, bool andando)
    {
        if (!andando) return;
        float largura = card.larguraDaCena;
        float passo = naTelaHa * 320;
        for (int i = 0; i < card.movendo.Length; i++)
        {
            var r = card.movendo[i];
            float x = card.baseX[i] - passo + largura / 2;
            x -= MathF.Floor(x / largura) * largura;
            r.anchoredPosition = new Vector2(x - largura / 2, r.anchoredPosition.Y);
        }
    }

    // ---------------------------------------------------------------- full screen

    internal bool Present(object ad)
    {
        if (naTela != null) return false;
        var canvas = GetComponent<Canvas>();
        if (canvas != null && escalaMontada != Acessibilidade.escalaDoTexto) MontarCartoes(canvas.transform);
        var card = ad == video ? cartaoVideo : cartaoIntersticial;
        if (card == null) return false;
        naTela = ad;
        naTelaHa = 0;
        pago = false;
        ultimaContagem = -1;
        if (card.progresso != null) card.progresso.value = 0;
        card.dica?.gameObject.SetActive(true);
        if (ad == video) card.continuar.gameObject.SetActive(false);
        card.root.SetActive(true);
        if (canvas != null)
        {
            // a full-screen card owns the keys and the pad too, not only the pointer; it is drawn at
            // the player's text size, while the banners under it keep their ad unit's size
            canvas.modal = true;
            canvas.textScale = escalaMontada;
        }
        Runtime.Current.Ui.Focus(card.fechar);
        pausadoPeloAnuncio = pauseGame?.Invoke() ?? false;
        return true;
    }

    internal void Dismiss(object ad, bool notify)
    {
        if (naTela != ad) return;
        var card = ad == video ? cartaoVideo : cartaoIntersticial;
        card?.root.SetActive(false);
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.modal = false;
            canvas.textScale = 1;
        }
        naTela = null;
        if (pausadoPeloAnuncio)
        {
            pausadoPeloAnuncio = false;
            resumeGame?.Invoke();
        }
        if (!notify) return;
        if (ad is LocalInterstitial i) i.RaiseClosed();
        else video?.RaiseClosed();
    }

    void FecharVideo()
    {
        if (video != null) Dismiss(video, notify: true);
    }

    void FecharIntersticial()
    {
        if (naTela is LocalInterstitial ad) Dismiss(ad, notify: true);
    }
}
