/*
 * Presses the same control twice, or a stale one after the player has chosen to leave, and checks
 * the totals afterwards. Balances are noted before the presses and compared once the scene change
 * or payment has gone through, so a second payment shows as a wrong sum. The ads helper supplies
 * the loading, game-over and menu waits that the run tests share.
 */
using static HordeRunner.Game.Tests.AdKit;

namespace HordeRunner.Game.Tests;

/// <summary>A control that pays, hands over or changes the scene acts once per intent, however often it is pressed.</summary>
public sealed class ActsOnceTests
{
    [Fact]
    public void A_second_PLAY_in_the_wait_takes_the_chosen_medkits_once()
    {
        using var g = new GameHarness(90);
        var gm = g.Manager;
        gm.qtdeMedKits = 3;
        g.Host.Find<Menu>().ControlarMedKit(2);
        g.Host.Click("BotaoJogar");
        g.Host.Click("BotaoJogar");
        // Still on the menu, so the second press really fell within the wait before the run.
        Assert.Equal("Menu", g.Scene);
        // Three owned less two chosen leaves one, and the save must agree before the scene has
        // even changed.
        Assert.Equal(1, gm.qtdeMedKits);
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        Assert.Equal(1, d!.qtdeMedKits);
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 60);
        g.Host.Step();
        Assert.Equal(2, g.Player.QtdeMedKits);
    }

    [Theory]
    [InlineData("BotaoVoltar")]          // the game-over panel
    [InlineData("BotaoSairDaCorrida")]   // the pause card
    public void A_second_press_of_the_way_home_hands_the_run_over_once_and_counts_one_return(string button)
    {
        using var g = new GameHarness(91);
        UntilLoaded(g);
        var gm = g.Manager;
        int itens = gm.itens, medkits = gm.qtdeMedKits;
        if (button == "BotaoVoltar") UntilGameOver(g);
        else
        {
            g.StartRun();
            g.Host.TapKey(HordeRunner.Engine.KeyCode.Escape);
        }
        // A known amount to hand over: one handover adds 12, a repeated one would add 24.
        g.Player.Itens = 12;
        int turns = Admob.jogadas;
        g.Host.Click(button);
        g.Host.Click(button);
        UntilMenu(g);
        Assert.Equal((itens + 12, medkits), (gm.itens, gm.qtdeMedKits));
        // The rise of two covers everything from the first press until the menu is back; another
        // counted return would go beyond it.
        Assert.Equal(turns + 2, Admob.jogadas);
    }

    [Fact]
    public void A_mission_reward_is_paid_once_however_often_it_is_claimed()
    {
        using var g = new GameHarness(13);
        var gm = g.Manager;
        var m0 = gm.GetMissao(0);
        // Progress is put at its maximum so the reward can be claimed, and SetMissoes then brings
        // the menu up to date.
        m0.Progresso = m0.Maximo;
        var menu = g.Host.Find<Menu>();
        menu.SetMissoes();
        int before = gm.itens;
        menu.PegarRecompensa(0);
        menu.PegarRecompensa(0);
        g.Host.Step();
        Assert.Equal(before + m0.Recompensa, gm.itens);
    }

    [Fact]
    public void The_fifty_items_offer_pressed_after_Back_to_menu_closes_instead_of_promising_what_it_cannot_pay()
    {
        using var g = new GameHarness(92);
        UntilLoaded(g);
        var gm = g.Manager;
        int itens = gm.itens;
        UntilGameOver(g);
        int run = g.Player.Itens;
        g.Host.Click("BotaoVoltar");
        ClickBehind(g, "GetRewardPanel");
        Assert.False(VideoShowing);
        Assert.False(g.Hud.GetRewardPanel!.activeSelf);
        Assert.False(g.Hud.RewardPanel!.activeSelf);
        UntilMenu(g);
        // Waits on in the menu, so that a video starting late would be caught too.
        g.Host.StepSeconds(6);
        Assert.False(VideoShowing);
        // The run's own items arrive, and nothing from the offer is added to them.
        Assert.Equal(itens + run, gm.itens);
    }
}
