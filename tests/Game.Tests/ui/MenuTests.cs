/*
 * Exercises what the menu does: opening panels, buying and selecting medkits, browsing and buying
 * characters, and starting a run. The tests either call Menu's methods or click its buttons, then
 * compare the manager's counts and costs with the labels on screen. After a direct call the labels
 * are read without stepping a frame, so Menu must update them within the call. Steps are needed
 * for what takes time: flashes fading, the spent amount hiding and the scene changing. A cost of 0
 * in custoPersonagem marks a character as owned.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class MenuTests
{
    static string TextOf(GameHarness g, string name) => g.Runtime.Objects.First(o => o.name == name).GetComponent<Text>()!.text;
    /// <summary>
    /// Inactive objects are found as well, so a closed panel gives false where a search of active
    /// objects would throw.
    /// </summary>
    static bool Active(GameHarness g, string name) => g.Runtime.Objects.First(o => o.name == name).activeSelf;

    /// <summary>
    /// The missions panel is open when the menu starts, so the first click already has a panel to
    /// close.
    /// </summary>
    [Fact]
    public void Panel_buttons_open_one_panel_at_a_time_and_the_open_ones_button_closes_it()
    {
        using var g = new GameHarness(61);
        g.Host.Click("AbaShop");
        Assert.Equal((true, false, false, false), (Active(g, "PainelShop"), Active(g, "PainelMissoes"), Active(g, "PainelScore"), Active(g, "PainelRanking")));
        g.Host.Click("AbaScores");
        Assert.Equal((false, false, true, false), (Active(g, "PainelShop"), Active(g, "PainelMissoes"), Active(g, "PainelScore"), Active(g, "PainelRanking")));
        g.Host.Click("AbaScores");
        Assert.Equal((false, false, false, false), (Active(g, "PainelShop"), Active(g, "PainelMissoes"), Active(g, "PainelScore"), Active(g, "PainelRanking")));
    }

    [Theory]
    [InlineData(75, 1, 0)]    // exactly the price: bought, nothing left
    [InlineData(74, 0, 74)]   // one short: the item label flashes, nothing bought
    [InlineData(0, 0, 0)]
    public void Buying_a_medkit_needs_the_price_in_items(int items, int bought, int itemsLeft)
    {
        using var g = new GameHarness(62);
        g.Manager.itens = items;
        // The starting stock is read and not assumed to be 0, so the rows state only the change.
        int before = g.Manager.qtdeMedKits;
        g.Host.Find<Menu>().ComprarMedKit();
        Assert.Equal((before + bought, itemsLeft), (g.Manager.qtdeMedKits, g.Manager.itens));
        var label = g.Runtime.Objects.First(o => o.name == "TextoItens").GetComponent<Text>()!;
        if (bought == 0)
        {
            // The flash colour is set within the refused call itself, and the label is white again
            // 0.7 seconds later.
            Assert.Equal(Color.FromBytes(204, 74, 74, 220), label.color);
            g.Host.StepSeconds(0.7f);
            Assert.Equal(Color.White, label.color);
        }
        else
        {
            Assert.Equal(itemsLeft.ToString(), label.text);
            Assert.Equal("-75", TextOf(g, "TextoCompras"));
        }
    }

    [Fact]
    public void The_medkit_selection_stays_between_none_and_the_medkits_owned()
    {
        using var g = new GameHarness(63);
        var menu = g.Host.Find<Menu>();
        g.Manager.qtdeMedKits = 2;
        menu.ControlarMedKit(-1);
        Assert.Equal(0, g.Manager.numeroDeMedKitsSelecionados);
        // A step past the limit is cut to it, not refused: 0 + 5 with two medkits owned gives 2.
        menu.ControlarMedKit(5);
        Assert.Equal(2, g.Manager.numeroDeMedKitsSelecionados);
        Assert.Equal("2/2", TextOf(g, "TextoSelecionados"));
        g.Manager.itens = 1000;
        menu.ComprarMedKit();
        // Buying raises the owned count from 2 to 3 and leaves the selection at 2, hence "2/3".
        Assert.Equal((3, 2), (g.Manager.qtdeMedKits, g.Manager.numeroDeMedKitsSelecionados));
        Assert.Equal("2/3", TextOf(g, "TextoSelecionados"));

        // at the largest count, "+" stays at every medkit owned and "-" steps down from it
        g.Manager.qtdeMedKits = g.Manager.numeroDeMedKitsSelecionados = int.MaxValue;
        g.Host.Click("AbaShop");
        // A plain int sum of int.MaxValue + 1 wraps to a negative number, which a clamp to the
        // valid range would turn into 0. Expecting int.MaxValue rules that out.
        g.Host.Click("BotaoMaisMedkit");
        Assert.Equal(int.MaxValue, g.Manager.numeroDeMedKitsSelecionados);
        g.Host.Click("BotaoMenosMedkit");
        Assert.Equal(int.MaxValue - 1, g.Manager.numeroDeMedKitsSelecionados);
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_a_character_for_sale_shows_its_price_and_buy_control()
    {
        using var g = new GameHarness(64);
        var menu = g.Host.Find<Menu>();
        // Four characters, 0 to 3: one back from 0 lands on 3, and one on from 3 returns to 0.
        menu.SelecionaPersonagem(-1);
        Assert.Equal(3, menu.IndexPersonagem);
        Assert.True(Active(g, "Personagem3"));
        Assert.False(Active(g, "Personagem0"));
        Assert.Equal($"{g.Manager.custoPersonagem[3]}", TextOf(g, "TextoCustoPersonagem"));
        Assert.True(Active(g, "BotaoComprarPersonagem"));
        menu.SelecionaPersonagem(1);
        Assert.Equal(0, menu.IndexPersonagem);
        Assert.Equal("", TextOf(g, "TextoCustoPersonagem"));
        Assert.False(Active(g, "BotaoComprarPersonagem"));
    }

    [Fact]
    public void Buying_a_character_with_exactly_enough_items_owns_it_and_saves_at_once()
    {
        using var g = new GameHarness(65);
        var menu = g.Host.Find<Menu>();
        // Kept in a local because the purchase overwrites this entry with 0.
        int price = g.Manager.custoPersonagem[1];
        g.Manager.itens = price;
        g.Host.Click("BotaoProximo");
        g.Host.Click("BotaoComprarPersonagem");
        Assert.Equal((0, 0), (g.Manager.itens, g.Manager.custoPersonagem[1]));
        Assert.Equal($"-{price}", TextOf(g, "TextoCompras"));
        Assert.False(Active(g, "BotaoComprarPersonagem"));
        // The save is read back right after the purchase, with no scene change in between. It must
        // already hold the cost of 0, or ownership could be lost on leaving the menu.
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        Assert.Equal(0, d!.custoPersonagem![1]);
        g.Host.StepSeconds(1.2f);
        Assert.False(Active(g, "TextoCompras"));
    }

    [Fact]
    public void Play_with_an_unbought_character_buys_it_when_the_items_suffice_and_only_flashes_when_not()
    {
        using var g = new GameHarness(66);
        var menu = g.Host.Find<Menu>();
        int price = g.Manager.custoPersonagem[1];
        // One item short, the closest case that must still be refused.
        g.Manager.itens = price - 1;
        menu.SelecionaPersonagem(1);
        g.Host.Click("BotaoJogar");
        // Gives a wrongly started run time to leave the menu before the scene is checked.
        g.Host.StepSeconds(0.5f);
        Assert.Equal("Menu", g.Scene);
        Assert.Equal((price - 1, price), (g.Manager.itens, g.Manager.custoPersonagem[1]));
        g.Manager.itens = price + 50;
        g.Host.Click("BotaoJogar");
        g.Host.RunUntil(() => g.Scene == "Game", 60);
        // price + 50 less the price leaves 50; the cost is 0, and index 1 shows that the browsed
        // character went into the run.
        Assert.Equal((50, 0, 1), (g.Manager.itens, g.Manager.custoPersonagem[1], g.Manager.indexPersonagem));
    }
}
