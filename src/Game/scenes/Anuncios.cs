using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The advertising manager's object, as the opening scene carries it, with its house-advertisement client.</summary>
internal static class Anuncios
{
    /// <summary>Above every scene canvas: a full-screen advertisement takes every press.</summary>
    public const int OrdemDoCanvas = 1000;

    public static AdmobManager Criar()
    {
        var go = new GameObject("AdmobManager");
        var admob = go.AddComponent<AdmobManager>();
        admob.jogadas = 0;
        admob.appIdProducao = "ca-app-pub-7215380486122967~5120934578";
        admob.adUnitIdBannerProducao = "ca-app-pub-7215380486122967/3180562916";
        admob.adUnitIdInterstitialProducao = "ca-app-pub-7215380486122967/8241317903";
        admob.rewardedAdIDProducao = "ca-app-pub-7215380486122967/6928236231";

        // the desktop has no advertising network: the game serves its own, on a child kept alive with the manager
        var casa = new GameObject("AnunciosDaCasa");
        casa.transform.SetParent(go.transform, false);
        casa.AddComponent<Canvas>().sortingOrder = OrdemDoCanvas;
        var cliente = casa.AddComponent<LocalAdvertisingClient>();
        cliente.loadSeconds = 0.5f;
        cliente.videoSeconds = 5f;
        cliente.interstitialSeconds = 5f;
        cliente.rewardType = "coins";
        cliente.rewardAmount = 10;
        cliente.pauseGame = PausaDoAnuncio.Pausar;
        cliente.resumeGame = PausaDoAnuncio.Retomar;
        admob.cliente = cliente;
        return admob;
    }
}
