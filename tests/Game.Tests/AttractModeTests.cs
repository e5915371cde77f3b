using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The menu's attract mode: the bot plays after half a minute of stillness, and its run never counts.</summary>
public sealed class AttractModeTests
{
    [Theory]
    [InlineData(false)] // a key brings the menu back
    [InlineData(true)]  // the bot dies and the menu comes back by itself
    public void After_thirty_still_seconds_the_bot_plays_and_the_run_changes_nothing_kept(bool dies)
    {
        using var g = new GameHarness(95);
        g.Host.StepSeconds(1);
        var gm = g.Manager;
        var save = File.ReadAllBytes(g.SavePath);
        var (items, best, medkits) = (gm.itens, gm.maiorDistancia, gm.qtdeMedKits);
        var missions = Enumerable.Range(0, 2).Select(i => (gm.GetMissao(i).Progresso, gm.GetMissao(i).Maximo)).ToArray();

        g.Host.StepSeconds(25);
        Assert.Equal("Menu", g.Scene);
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<BotDoJogador>() != null, 60 * 10, "the attract run to start");
        g.Host.StepSeconds(25);
        Assert.Contains(g.Runtime.Ui.Labels, l => l.text == DemonstracaoDoBot.Aviso);
        var p = g.Player;
        Assert.True(p.Distancia > 20, "the bot runs");
        if (dies)
        {
            p.TomarDano(1000);
            g.Host.RunUntil(() => g.Scene == "Menu", 60 * 4, "the menu to come back after the bot's death");
        }
        else
        {
            g.Host.TapKey(KeyCode.Space);
            g.Host.RunUntil(() => g.Scene == "Menu", 30, "a key to bring the menu back");
        }
        g.Host.RunUntil(() => g.Host.TryFind<Menu>()?.descricao.Length > 0, 200);
        g.Host.Step(3);

        Assert.False(PlanoDoBot.For(g.Runtime).NaCena);
        Assert.Equal((items, best, medkits), (gm.itens, gm.maiorDistancia, gm.qtdeMedKits));
        Assert.Equal(missions, Enumerable.Range(0, 2).Select(i => (gm.GetMissao(i).Progresso, gm.GetMissao(i).Maximo)).ToArray());
        Assert.Equal(save, File.ReadAllBytes(g.SavePath));
        Assert.Empty(g.Runtime.FindObjectsOfType<BotDoJogador>());
    }

    [Fact]
    public void An_open_dialog_keeps_the_attract_mode_away_until_it_closes()
    {
        using var g = new GameHarness(97);
        var board = LeaderboardKit.OpenBoard(g, "BotaoRankingPontuacao");
        g.Host.StepSeconds(45);
        Assert.Equal("Menu", g.Scene);
        board.Fechar();
        g.Host.RunUntil(() => g.Scene == "Game", 60 * 32, "the attract run once the board is closed");
    }

    [Fact]
    public void Input_in_the_menu_keeps_the_attract_mode_away()
    {
        using var g = new GameHarness(96);
        for (int i = 0; i < 4; i++)
        {
            g.Host.StepSeconds(20);
            g.Host.TapKey(KeyCode.LeftArrow);
        }
        Assert.Equal("Menu", g.Scene);
    }
}

/// <summary>Closing the game during the attract run, or in the menu after it, saves what the player had.</summary>
public sealed class AttractModeQuitTests
{
    [Fact]
    public void Leaving_the_show_by_the_pause_cards_exit_hands_nothing_of_the_bots_run_home_nor_counts_for_the_interstitial()
    {
        using var g = new GameHarness(98);
        g.Host.StepSeconds(1);
        var save = File.ReadAllBytes(g.SavePath);
        AdKit.UntilLoaded(g);
        AdKit.Admob.jogadas = 4; // the player's next return from a run offers an interstitial
        g.Host.StepSeconds(25);
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<BotDoJogador>() != null, 60 * 10, "the attract run to start");
        g.Host.StepSeconds(10);
        g.Player.Itens += 40;

        g.Host.Find<Menu>().VoltarParaOMenu(); // what "Exit to menu" on the pause card does
        g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
        g.Host.RunUntil(() => g.Host.TryFind<Menu>()?.descricao.Length > 0, 200);
        g.Host.Step(3);

        Assert.Equal(save, File.ReadAllBytes(g.SavePath));
        Assert.Equal(4, AdKit.Admob.jogadas);
        Assert.False(AdKit.InterstitialShowing);
    }

    [Theory]
    [InlineData(false)] // the window closes while the bot plays
    [InlineData(true)]  // the show is over and the menu is back when the window closes
    public void A_quit_saves_the_players_state_not_the_bots(bool backInTheMenu)
    {
        using var g = new GameHarness(97);
        g.Host.StepSeconds(1);
        var gm = g.Manager;
        var save = File.ReadAllBytes(g.SavePath);

        g.Host.StepSeconds(25);
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<BotDoJogador>() != null, 60 * 10, "the attract run to start");
        g.Host.StepSeconds(25);
        var p = g.Player;
        p.Itens += 40; // as if the bot had picked them up
        if (backInTheMenu)
        {
            g.Host.TapKey(KeyCode.Space);
            g.Host.RunUntil(() => g.Scene == "Menu", 30, "a key to bring the menu back");
            g.Host.RunUntil(() => g.Host.TryFind<Menu>()?.descricao.Length > 0, 200);
            g.Host.Step(3);
        }

        g.Runtime.Quit();

        Assert.Equal(save, File.ReadAllBytes(g.SavePath));
    }

    [Fact]
    public void The_bots_show_stays_in_its_own_game()
    {
        using (var g = new GameHarness(98))
        {
            g.Host.StepSeconds(26);
            g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<BotDoJogador>() != null, 60 * 10, "the attract run to start");
            Assert.True(PlanoDoBot.For(g.Runtime).NaCena);

            // another runtime on the same thread mid-show, as a replay or a verification would be: its run has no bot
            using (var beside = new HeadlessHost(99))
            {
                GameApp.Boot(beside.Runtime);
                beside.Step();
                beside.LoadScene(CenaCorrida.Nome);
                beside.Step(2);
                Assert.NotNull(beside.TryFind<PlayerController>());
                Assert.Null(beside.TryFind<BotDoJogador>());
            }

            g.Host.StepSeconds(1);
            Assert.NotNull(g.Host.TryFind<BotDoJogador>());
            g.Runtime.Quit(); // closed during the show
        }

        // the next game in the process: the player's run is the player's
        using var next = new GameHarness(100);
        next.StartRun();
        next.Host.Step(3);
        Assert.Null(next.Host.TryFind<BotDoJogador>());
        Assert.False(PlanoDoBot.For(next.Runtime).Atracao);
    }
}
