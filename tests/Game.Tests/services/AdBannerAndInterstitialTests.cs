/*
 * Checks the banner, the interstitial and the advertising manager across scene changes, with
 * LocalAdvertisingClient serving the advertisements. The helpers of AdKit give access to the
 * manager, the client and the advertising log lines, and play a run and return to the menu.
 * Loading takes time, so tests that need an advertisement wait for UntilLoaded before they act.
 * The manager's counter of turns outlives the scenes, so the number and order of returns decide
 * when an interstitial is due.
 */
using HordeRunner.Engine;
using static HordeRunner.Game.Tests.AdKit;

namespace HordeRunner.Game.Tests;

public sealed class AdBannerAndInterstitialTests
{
    /// <summary>
    /// Comparisons are strict, so rectangles that only touch do not overlap: one ending at x = 100
    /// and one starting at 100 count as apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    [InlineData(175)]
    [InlineData(200)]
    public void The_banner_stays_hidden_in_the_menu_shows_at_the_top_right_a_third_of_a_second_into_a_run_and_goes_when_the_run_ends(int textScale)
    {
        // The settings file is written before the game boots, so the text size already applies
        // when the interface is first laid out.
        using var g = new GameHarness(3, beforeBoot: dir => File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"textScale\": " + textScale + "}"));
        UntilLoaded(g);
        Assert.Single(Client.Banners);
        Assert.False(BannerVisible);

        g.Host.Click("BotaoJogar");
        g.Host.RunUntil(() => g.Scene == "Game", 60, "the run scene");
        // Taken as soon as the run scene is there, as the starting point for the banner's delay of
        // 0.3 s.
        double loaded = g.Runtime.Time.GameTime;
        Assert.False(BannerVisible);
        g.Host.RunUntil(() => BannerVisible, 60, "the banner");
        // counted in game time from the moment the run scene was asked for
        Assert.InRange(g.Runtime.Time.GameTime - loaded, 0.3 - 2 * g.Host.FrameTime, 0.3 + g.Host.FrameTime);

        // in the top right corner, and nothing of the HUD under it at any text size
        g.Runtime.Ui.Layout();
        var banner = g.Host.FindObject("AnuncioBanner").GetComponent<RectTransform>()!.screenRect;
        Assert.True(banner.xMax > g.Runtime.ScreenWidth * 0.97f && banner.y < g.Runtime.ScreenHeight * 0.03f, "banner at " + banner);
        var hud = g.Runtime.FindByName("HUD")!.transform;
        // Only graphics that are in the draw list and belong to the HUD are compared. Collecting
        // their names makes a failure say which element lies under the banner.
        var under = g.Runtime.Ui.DrawList.OfType<Graphic>()
            .Where(w => UiOverlap.Under(w.transform, hud) && Overlap(banner, w.rectTransform.screenRect))
            .Select(w => w.gameObject.name).ToArray();
        Assert.Empty(under);

        g.Host.TapKey(KeyCode.Escape);
        g.Host.Click("BotaoSairDaCorrida");
        UntilMenu(g);
        Assert.False(BannerVisible);
        // A whole run and the way back must reuse the one banner and not create another.
        Assert.Single(Client.Banners);
    }

    [Fact]
    public void Every_third_return_to_the_menu_shows_an_interstitial_that_takes_every_press_until_it_closes()
    {
        using var g = new GameHarness(4);
        UntilLoaded(g);
        var shown = new List<int>();
        for (int ret = 1; ret <= 6; ret++)
        {
            // Kept from before the return, to tell later whether the spent interstitial was
            // replaced by a new object.
            var first = Admob.interstitial;
            RunAndReturn(g);
            // Returns that are not a turn have nothing to check; the list compared at the end
            // shows that exactly the 3rd and 6th got past this.
            if (!InterstitialShowing) continue;
            shown.Add(ret);
            Assert.Equal(0, Admob.jogadas);
            Assert.Equal(1f, Time.timeScale); // shown over the pause card, still up once the menu stands

            // the card is over the menu: the play button cannot be reached through it
            ClickBehind(g, "BotaoJogar");
            // Thirty steps give a press that had slipped through time to change the scene.
            g.Host.Step(30);
            Assert.Equal("Menu", g.Scene);

            // The two showings cover both ways out: the close button at the 3rd return, closing by
            // itself at the 6th.
            if (ret == 3) g.Host.Click("BotaoFecharIntersticial");
            else g.Host.RunUntil(() => !InterstitialShowing, 400, "the interstitial to close by itself");
            // a closed interstitial is spent: a new one is made and loaded for the next turn
            Assert.NotSame(first, Admob.interstitial);
            // The next one has to finish loading, or its turn could be skipped as not loaded.
            g.Host.RunUntil(() => Admob.interstitial!.IsLoaded(), 60, "the next interstitial");
        }
        Assert.Equal([3, 6], shown);
        Assert.Equal(2, AdLog(g).Count(l => l == "Interstitial foi mostrado."));
    }

    [Fact]
    public void An_interstitial_not_loaded_at_its_turn_is_skipped_and_the_count_starts_again()
    {
        using var g = new GameHarness(5);
        Client.loadSeconds = 10_000; // the first interstitial is still loading at the third return
        // Calling the check directly counts three turns without playing three runs.
        for (int i = 0; i < 3; i++) Admob.VerificarAdMob();
        g.Host.Step();
        Assert.Null(Client.Showing);
        // A skipped turn still uses up the count: it goes back to 0, so the interstitial is not
        // made up for at the next return.
        Assert.Equal(0, Admob.jogadas);
        Assert.DoesNotContain("Interstitial foi mostrado.", AdLog(g));

        Client.loadSeconds = 0.5f;
        UntilLoaded(g);
        // Two turns after the reset are not enough; only the third one below may show the
        // interstitial.
        Admob.VerificarAdMob();
        Admob.VerificarAdMob();
        g.Host.Step();
        Assert.Null(Client.Showing);
        Admob.VerificarAdMob();
        g.Host.Step();
        Assert.True(InterstitialShowing);
    }

    [Fact]
    public void Going_back_to_the_menu_keeps_the_first_manager_and_nothing_of_the_advertising_doubles()
    {
        using var g = new GameHarness(6);
        Client.failRewardedLoads = true;
        // Gives the rewarded video time to fail, so its log line exists and lies before the index
        // taken below.
        g.Host.StepSeconds(1);
        var first = Admob;
        var client = Client;
        Assert.Contains("Failed to load rewarded video ad : No fill: no house advertisement to serve", AdLog(g));

        client.failRewardedLoads = false;
        // Only log lines written after this index are compared, which leaves out the failure
        // above.
        int from = g.Host.Log.Count;
        RunAndReturn(g);
        g.Host.StepSeconds(1);
        Assert.Same(first, Admob);
        Assert.Equal(2, first.jogadas);
        // Returning loads the menu scene again, yet only one manager and one client may remain.
        Assert.Single(g.Host.FindAll<AdmobManager>());
        Assert.Single(g.Host.FindAll<LocalAdvertisingClient>());
        Assert.Single(client.Banners);
        // the copy that stepped aside gave the failed video one more try, and only one
        Assert.True(first.rewardedAd!.IsLoaded());
        Assert.Equal(["Rewarded Video ad loaded successfully"], AdLog(g, from));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_identifiers_are_all_production_or_all_test(bool teste)
    {
        using var g = new GameHarness(7);
        var m = Admob;
        Assert.Equal("ca-app-pub-7215380486122967~5120934578", Client.AppId); // as the game starts: production
        // The flag alone changes nothing; VerificaAds reads it and fills the four identifiers in
        // use from the matching set.
        m.testeAds = teste;
        m.VerificaAds();
        string[] got = [m.appId, m.adUnitIdBanner, m.adUnitIdInterstitial, m.rewardedAdID];
        string[] expected = teste
            ? [AdmobManager.AppIdTeste, AdmobManager.AdUnitIdBannerTeste, AdmobManager.AdUnitIdInterstitialTeste, AdmobManager.RewardedAdIDTeste]
            : [m.appIdProducao, m.adUnitIdBannerProducao, m.adUnitIdInterstitialProducao, m.rewardedAdIDProducao];
        Assert.Equal(expected, got);
        // All four must share the prefix of their set, which catches an identifier that was
        // entered in the wrong one.
        Assert.All(got, id => Assert.StartsWith(teste ? "ca-app-pub-3940256099942544" : "ca-app-pub-7215380486122967", id));
    }
}
