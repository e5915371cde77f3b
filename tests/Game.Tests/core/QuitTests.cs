/*
 * Boots the game on a temporary folder, quits it at a chosen moment, then boots a second game on
 * the same folder to see what the save holds. The first harness has to be disposed before the
 * second starts, while the folder outlives both. The figures compared are items, medkits and
 * chosen medkits; a run under way holds its own items and medkits until they are handed back to
 * the manager. QuitTests moves the quit through the menu, the run and the way home, and
 * QuitUnderAnAdTests puts it under a showing advertisement.
 */
namespace HordeRunner.Game.Tests;

/// <summary>Every way out saves, and a run under way hands its items and medkits back first, once.</summary>
public sealed class QuitTests
{
    /// <summary>What the next launch on the same folder would show.</summary>
    static (int itens, int medkits, int selecionados) NextLaunch(TempDataFolder folder)
    {
        // The caller's first harness is already disposed here, so the figures come from the folder
        // alone. The tuple holds plain numbers, read before this second harness is disposed on
        // return.
        using var again = new GameHarness(99, folder.Path);
        return (again.Manager.itens, again.Manager.qtdeMedKits, again.Manager.numeroDeMedKitsSelecionados);
    }

    /// <summary>Boots with 3 medkits owned and 2 chosen, 500 items.</summary>
    static GameHarness Menu3Chosen2(TempDataFolder folder)
    {
        var g = new GameHarness(81, folder.Path);
        g.Manager.itens = 500;
        g.Manager.qtdeMedKits = 3;
        g.Host.Find<Menu>().ControlarMedKit(2);
        return g;
    }

    [Fact]
    public void A_medkit_bought_in_the_menu_is_kept_by_closing_the_window()
    {
        using var folder = new TempDataFolder();
        using (var g = new GameHarness(80, folder.Path))
        {
            g.Manager.itens = 100;
            g.Manager.qtdeMedKits = 0;
            // The medkit costs 75 of the 100 items, which gives the 25 and 1 expected below. It is
            // bought but not chosen, so the third figure stays 0.
            g.Host.Find<Menu>().ComprarMedKit();
            g.Runtime.Quit();
        }
        Assert.Equal((25, 1, 0), NextLaunch(folder));
    }

    [Fact]
    public void The_quit_button_saves_and_quits_once_through_the_same_way_out()
    {
        using var folder = new TempDataFolder();
        using (var g = new GameHarness(80, folder.Path))
        {
            g.Manager.itens = 100;
            g.Manager.qtdeMedKits = 0;
            g.Host.Find<Menu>().ComprarMedKit();
            g.Host.Click("BotaoSair");
            g.Host.Click("BotaoSair");
            // The button's quit is looked for after 0.4 seconds of stepping, whereas the tests
            // that call Runtime.Quit directly check its result with no stepping in between.
            g.Host.StepSeconds(0.4f);
            Assert.True(g.Runtime.QuitRequested);
            Assert.True(g.Runtime.QuitNotified);
        }
        Assert.Equal((25, 1, 0), NextLaunch(folder));
    }

    // where the quit lands -> what the next launch holds (items, medkits, chosen)
    public static TheoryData<string, int, int> Moments => new()
    {
        { "in the wait after PLAY", 500, 3 },
        { "mid-run with 7 items and a medkit used", 507, 2 },
        { "mid-run, paused", 507, 2 },
        { "after Back to menu, in its wait", 507, 2 },
        { "after Back to menu, in the menu", 507, 2 },
        { "at the game-over panel", 507, 2 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_quit_hands_a_run_back_exactly_once_and_saves(string moment, int itens, int medkits)
    {
        using var folder = new TempDataFolder();
        using (var g = Menu3Chosen2(folder))
        {
            if (moment == "in the wait after PLAY")
            {
                g.Host.Click("BotaoJogar");
                // The run scene is not loaded yet, so nothing was collected or used, and the two
                // chosen medkits must come back to make 3 again.
                Assert.Equal("Menu", g.Scene);
            }
            else
            {
                var p = g.StartRun();
                g.UntilControl();
                p.Itens = 7;
                p.Vida = 50;
                p.UsarMedKit();
                // Two of the 3 medkits went into the run, so using one leaves 1 there. The quit
                // adds it to the 1 left at home, giving the 2 expected, and adds the 7 items to
                // 500, giving 507.
                Assert.Equal(1, p.QtdeMedKits);
                if (moment == "mid-run, paused") g.Hud.Pausar();
                if (moment.StartsWith("after Back to menu"))
                {
                    g.Host.Find<Menu>().VoltarParaOMenu();
                    g.Host.Step();
                    // One step after asking for the menu the run scene is still active, so unless
                    // the next line waits for the menu, the quit lands before the scene changes.
                    Assert.Equal("Game", g.Scene);
                    if (moment.EndsWith("in the menu")) g.Host.RunUntil(() => g.Scene == "Menu", 60);
                }
                if (moment == "at the game-over panel")
                {
                    p.TomarDano(1000);
                    g.Host.RunUntil(() => g.Hud.gameOver, 600);
                }
            }
            g.Runtime.Quit();
            // Handing the run back a second time would show below as 514 items and 3 medkits
            // instead of 507 and 2.
            g.Runtime.Quit();
            Assert.Equal((itens, medkits, 0), (g.Manager.itens, g.Manager.qtdeMedKits, g.Manager.numeroDeMedKitsSelecionados));
        }
        Assert.Equal((itens, medkits, 0), NextLaunch(folder));
    }
}

/// <summary>A quit under a full-screen advertisement saves what was true before it: nothing it had not yet paid.</summary>
public sealed class QuitUnderAnAdTests
{
    [Theory]
    [InlineData("the menu's medkit video")]
    [InlineData("the game-over video")]
    [InlineData("the interstitial after Back to menu")]
    public void A_quit_under_a_full_screen_advertisement_saves_consistent_values(string ad)
    {
        using var folder = new TempDataFolder();
        int itens, medkits;
        using (var g = new GameHarness(85, folder.Path))
        {
            AdKit.UntilLoaded(g);
            var gm = g.Manager;
            gm.qtdeMedKits = 3;
            g.Host.Find<Menu>().ControlarMedKit(2);
            itens = gm.itens;
            // The total owned, with the 2 chosen counted in. None is used in the three cases, and
            // what a video would pay is left out because the quit comes before the payment.
            medkits = 3;
            if (ad == "the menu's medkit video")
            {
                AdKit.AskForMedkitVideo(g);
            }
            else
            {
                AdKit.UntilGameOver(g);
                g.Player.Itens = 9;
                // The 9 items belong to the run, not to the manager, until the run is handed back,
                // so the expected total grows by them.
                itens += 9;
                if (ad == "the game-over video") g.Host.Click("GetRewardPanel");
                else
                {
                    // the interstitial's turn comes at this return
                    AdKit.Admob.jogadas = 4;
                    g.Host.Click("BotaoVoltar");
                    g.Host.Step();
                }
            }
            // Without this check the test could pass with no advertisement on the screen at all.
            Assert.True(ad == "the interstitial after Back to menu" ? AdKit.InterstitialShowing : AdKit.VideoShowing);
            g.Host.StepSeconds(1);
            g.Runtime.Quit();
            Assert.Equal((itens, medkits), (gm.itens, gm.qtdeMedKits));
        }
        using var again = new GameHarness(99, folder.Path);
        Assert.Equal((itens, medkits, 0), (again.Manager.itens, again.Manager.qtdeMedKits, again.Manager.numeroDeMedKitsSelecionados));
    }
}
