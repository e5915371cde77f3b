using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>Reaches the advertising manager and its house client, and plays the moments the advertisements hang on.</summary>
public static class AdKit
{
    /// <summary>The lines the advertising manager writes, so a test can read its story alone.</summary>
    static readonly string[] ManagerLines =
    [
        "Interstitial foi mostrado.", "entrou no show Rewarded", "Rewarded ad not loaded", "You have been rewarded with  ",
        "Rewarded Video ad loaded successfully", "Failed to load rewarded video ad : ", "Rewarded video has closed",
    ];

    public static AdmobManager Admob => AdmobManager.instance ?? throw new InvalidOperationException("no advertising manager");

    public static LocalAdvertisingClient Client => Admob.cliente as LocalAdvertisingClient
        ?? throw new InvalidOperationException("the manager has no house client");

    /// <summary>Presses where a widget of the screen behind a card stands, as a player poking at it would.</summary>
    public static void ClickBehind(GameHarness g, string name)
    {
        var r = g.Runtime.Objects.First(o => o.name == name && o.activeInHierarchy).GetComponent<HordeRunner.Engine.RectTransform>()!;
        g.Host.ClickAt(r.screenRect.center);
    }

    public static bool BannerVisible => Client.Banners.Any(b => b.Visible);

    public static bool VideoShowing => Client.Showing is IRewardedVideo;
    public static bool InterstitialShowing => Client.Showing is IInterstitialAd;

    /// <summary>Lines of the manager's log written since <paramref name="from"/> (an index into the log).</summary>
    public static string[] AdLog(GameHarness g, int from = 0)
        => g.Host.Log.Skip(from).Where(l => ManagerLines.Any(l.StartsWith)).ToArray();

    /// <summary>Waits until the rewarded video and the interstitial have both loaded.</summary>
    public static void UntilLoaded(GameHarness g)
        => g.Host.RunUntil(() => Admob.rewardedAd!.IsLoaded() && Admob.interstitial!.IsLoaded(), 300, "the advertisements to load");

    /// <summary>From the menu: a run, paused at once and left through the pause card's exit, back in the menu.</summary>
    public static void RunAndReturn(GameHarness g)
    {
        g.StartRun();
        g.Host.TapKey(KeyCode.Escape);
        g.Host.Click("BotaoSairDaCorrida");
        UntilMenu(g);
    }

    public static void UntilMenu(GameHarness g)
    {
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);
    }

    /// <summary>From the menu: a run that ends in death and its game-over panel.</summary>
    public static void UntilGameOver(GameHarness g)
    {
        g.StartRun();
        g.ClearStreet();
        var hud = g.Hud;
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => hud.gameOver, 400, "the game-over panel");
    }

    /// <summary>Opens the menu's shop and asks for the medkit video.</summary>
    public static void AskForMedkitVideo(GameHarness g)
    {
        g.Runtime.Ui.Layout();
        if (g.Runtime.Ui.FindButton("GetRewardPanel") == null) g.Host.Click("AbaShop");
        g.Host.Click("GetRewardPanel");
    }
}
