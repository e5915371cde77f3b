/*
 * Checks what the menu shows for a given state of the manager: which tab is lit, the lock, price
 * and owned marks of a character, the notice for a purchase that cannot be paid, and the medkit
 * reminder. Each test builds its own GameHarness, then writes to g.Manager or clicks widgets by
 * name. It steps a frame before reading texts, colours and active flags, so the menu has had a
 * frame to catch up with the new state.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>Menu states a newcomer can read: tabs, locks and prices, what cannot be bought and why, the medkit reminder.</summary>
public class MenuStateTests
{
    /// <summary>
    /// Hidden objects are found too, which the activeSelf checks depend on; objects already gone
    /// are skipped. First throws when no object matches, so a renamed widget fails here.
    /// </summary>
    static GameObject Widget(GameHarness g, string name) => g.Runtime.Objects.First(o => o.name == name && !o.IsGone);
    static string Text(GameHarness g, string name) => Widget(g, name).GetComponent<Text>()!.text;
    /// <summary>
    /// The caption sits on the button's child "Texto", so it is reached through the button and not
    /// by a search over the whole scene.
    /// </summary>
    static string PlayText(GameHarness g) => Widget(g, "BotaoJogar").transform.Find("Texto")!.GetComponent<Text>()!.text;
    static Color Colour(GameHarness g, string name) => Widget(g, name).GetComponent<Image>()!.color;

    [Fact]
    public void The_open_panels_tab_is_lit_and_only_that_one()
    {
        using var g = new GameHarness(111);
        g.Host.Step();
        Assert.Equal(UiKit.Destaque, Colour(g, "AbaMissions"));
        g.Host.Click("AbaShop");
        g.Host.Step();
        Assert.Equal(UiKit.Destaque, Colour(g, "AbaShop"));
        Assert.Equal(UiKit.PainelClaro, Colour(g, "AbaMissions"));
        g.Host.Click("AbaShop"); // closes it: no tab lit
        g.Host.Step();
        Assert.All(new[] { "AbaMissions", "AbaShop", "AbaScores", "AbaRanking" }, a => Assert.Equal(UiKit.PainelClaro, Colour(g, a)));
    }

    [Fact]
    public void A_character_not_owned_shows_a_lock_and_its_price_until_it_is_bought_and_then_says_owned_beside_the_price_label()
    {
        using var g = new GameHarness(112);
        // Has to cover custoPersonagem[1], or the purchase further down would be refused.
        g.Manager.itens = 5000;
        g.Host.Step();
        Assert.Equal("PLAY", PlayText(g));
        Assert.Equal("", Text(g, "TextoCustoPersonagem"));
        Assert.False(Widget(g, "TextoPossuido").activeSelf); // the starter is nobody's purchase
        // Read before buying, because the purchase sets this cost to 0 and the later checks still
        // need the amount paid.
        int price = g.Manager.custoPersonagem[1];
        g.Host.Click("BotaoProximo");
        g.Host.Step();
        Assert.Equal($"PLAY  {price}", PlayText(g));
        Assert.Equal(MenuDoNovato.JogarTrancado, Colour(g, "BotaoJogar")); // muted, not go-green
        Assert.Equal($"{price}", Text(g, "TextoCustoPersonagem"));
        Assert.False(Widget(g, "TextoPossuido").activeSelf);
        // Checked as a group, since Widget would return just the first object of that name.
        Assert.All(g.Runtime.Objects.Where(o => o.name == "Cadeado"), c => Assert.True(c.activeSelf));

        // the price label is the shop's: it keeps the price just paid until the next browse
        g.Host.Click("BotaoComprarPersonagem");
        g.Host.Step();
        Assert.Equal(5000 - price, g.Manager.itens);
        Assert.Equal("PLAY", PlayText(g));
        Assert.Equal(UiKit.Bom, Colour(g, "BotaoJogar"));
        Assert.Equal($"{price}", Text(g, "TextoCustoPersonagem"));
        Assert.Equal(EstadoDoMenu.Possuido, Text(g, "TextoPossuido"));
        Assert.True(Widget(g, "TextoPossuido").activeSelf);
        Assert.All(g.Runtime.Objects.Where(o => o.name == "Cadeado"), c => Assert.False(c.activeSelf));

        // browsing back to an owned character: an empty price, and the owned mark of its own
        g.Host.Click("BotaoProximo");
        // One step on and one back end on character 1 again. Its cost is now 0, which the label
        // shows as empty text and not as "0".
        g.Host.Click("BotaoAnterior");
        g.Host.Step();
        Assert.Equal("", Text(g, "TextoCustoPersonagem"));
        Assert.Equal(EstadoDoMenu.Possuido, Text(g, "TextoPossuido"));
    }

    /// <summary>
    /// The {0} is filled in with the manager's price at run time. For the medkit, priced at 75, the
    /// second row becomes "Not enough items: 75 needed, you have 20".
    /// </summary>
    [Theory]
    [InlineData(true, 100, "Not enough items: {0} needed, you have 100")]
    [InlineData(false, 20, "Not enough items: {0} needed, you have 20")]
    public void A_buy_the_items_cannot_pay_for_looks_off_and_says_why_when_pressed(bool character, int items, string says)
    {
        using var g = new GameHarness(113);
        g.Manager.itens = items;
        string button = character ? "BotaoComprarPersonagem" : "BotaoComprarMedkit";
        // The character's buy button acts on the character being browsed, so the test must first
        // leave the starter.
        if (character) g.Host.Click("BotaoProximo");
        else g.Host.Click("AbaShop");
        g.Host.Step();
        Assert.NotEqual(UiKit.Destaque, Colour(g, button));
        // Hidden until the press, so the notice seen afterwards can come only from the refused
        // purchase.
        Assert.False(Widget(g, "AvisoDeCompra").activeSelf);
        g.Host.Click(button);
        g.Host.Step();
        Assert.Equal(items, g.Manager.itens);
        Assert.True(Widget(g, "AvisoDeCompra").activeSelf);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, says, character ? g.Manager.custoPersonagem[1] : g.Manager.custoMedkit), Text(g, "AvisoDeCompra"));
        g.Host.StepSeconds(3);
        Assert.False(Widget(g, "AvisoDeCompra").activeSelf);
        // The button's colour follows the item count: raising it lights the button in one step,
        // with no press or browsing.
        g.Manager.itens = 5000;
        g.Host.Step();
        Assert.Equal(UiKit.Destaque, Colour(g, button));
    }

    [Fact]
    public void Medkits_owned_but_none_chosen_are_pointed_out_before_play()
    {
        using var g = new GameHarness(114);
        g.Manager.qtdeMedKits = 2;
        g.Manager.numeroDeMedKitsSelecionados = 0;
        g.Host.Step();
        Assert.True(Widget(g, "AvisoSemMedkit").activeSelf);
        Assert.Equal("No medkit chosen", Text(g, "AvisoSemMedkit"));
        Assert.Equal("none chosen", Text(g, "AvisoNenhumMedkit"));
        g.Host.Click("AbaShop");
        g.Host.Step();
        // activeInHierarchy also needs the parents active, so this holds only once the shop panel
        // is open; activeSelf would not show that.
        Assert.True(Widget(g, "AvisoNenhumMedkit").activeInHierarchy);
        // One press takes the selection from 0 to 1 of 2, enough to clear both notices.
        g.Host.Click("BotaoMaisMedkit");
        g.Host.Step();
        Assert.False(Widget(g, "AvisoSemMedkit").activeSelf);
        Assert.False(Widget(g, "AvisoNenhumMedkit").activeSelf);
    }
}
