/*
 * Covers how a run ends: the score formula, the delayed game over panel with its markers, the
 * posting of results, and the way home through the menu to the save file. Most tests set the
 * stored bests or stocks on the manager before StartRun, drive the run through the HUD and the
 * player, and then compare both. ServicesClientSwap puts a recording client in place for the
 * length of its using block, so posts can be inspected.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class GameOverTests
{

    static string TextOf(GameHarness g, string name) => g.Runtime.Objects.First(o => o.name == name).GetComponent<Text>()!.text;

    /// <summary>
    /// The first row is 250 * (250 + 12 + 8) / 100 = 675, and 99 * 99 / 100 drops its fraction to
    /// give 98. For 500,000 the quotient is 2,500,000,000, beyond the int range, so the result
    /// stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(250, 12, 8, 675)]
    [InlineData(0, 40, 9, 0)]
    [InlineData(99, 0, 0, 98)]
    [InlineData(46341, 0, 0, 21474882)] // the product alone leaves the 32-bit range here
    [InlineData(500_000, 0, 0, int.MaxValue)]
    public void The_score_is_distance_times_the_sum_over_a_hundred_and_saturates(int d, int items, int kills, int expected)
        => Assert.Equal(expected, ControlaInterface.Pontuacao(d, items, kills));

    [Fact]
    public void Death_shows_the_game_over_panel_four_seconds_later_with_the_score_the_markers_and_the_raised_bests()
    {
        using var g = new GameHarness(31);
        // The run will reach 250 m, 8 kills and 675 points, so of these three bests only the 5
        // kills can be beaten.
        g.Manager.maiorDistancia = 300;
        g.Manager.maiorQtdeZumbisMortos = 5;
        g.Manager.melhorPontuacaoGeral = 10_000;
        var services = new RecordingServices();
        using (new ServicesClientSwap(services))
        {
            g.StartRun();
            g.ClearStreet();
            var hud = g.Hud;
            hud.AtualizarDistancia(250);
            hud.AtualizarItens(12);
            for (int i = 0; i < 8; i++) hud.AtualizarQuantidadesDeZumbisMortos();
            Assert.Equal(8, g.Player.qtdDeZumbisMortos);
            g.Player.TomarDano(150);
            // The two steps, 3.9 s and 0.2 s, stand on either side of the four-second delay.
            g.Host.StepSeconds(3.9f);
            Assert.False(hud.gameOver);
            g.Host.StepSeconds(0.2f);
            Assert.True(hud.gameOver);
            Assert.True(hud.PainelDeGameOver!.activeSelf);
            Assert.False(hud.joystick!.activeSelf);
            Assert.Equal(675, hud.melhorPontuacao);
            Assert.Equal("675", TextOf(g, "ValorScore"));
            // only the kill count was beaten: its best alone is raised, all three run values are posted
            Assert.Equal(("", "NEW ", ""), (TextOf(g, "TextoNewDistancia"), TextOf(g, "TextoNewMortes"), TextOf(g, "TextoNewPontuacao")));
            Assert.Equal((300, 8, 10_000), (g.Manager.maiorDistancia, g.Manager.maiorQtdeZumbisMortos, g.Manager.melhorPontuacaoGeral));
            Assert.Equal("Best death score: 8", TextOf(g, "TextoMelhorMortes"));
            Assert.Equal("Best distance score: 300m", TextOf(g, "TextoMelhorDistancia"));
            Assert.Equal([250L, 8L, 675L], services.Posts.Select(p => p.Item1));
            // pausing after game over changes nothing
            hud.Pausar();
            Assert.False(hud.jogoPausado);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void A_run_that_only_ties_its_bests_submits_nothing()
    {
        using var g = new GameHarness(32);
        // The run ties both: distance 10 against 10, and a score of 10 * 10 / 100 = 1 against 1.
        g.Manager.maiorDistancia = 10;
        g.Manager.melhorPontuacaoGeral = 1;
        var services = new RecordingServices();
        using (new ServicesClientSwap(services))
        {
            g.StartRun();
            g.Hud.AtualizarDistancia(10);
            g.Player.TomarDano(200);
            g.Host.StepSeconds(4.2f);
            Assert.True(g.Hud.gameOver);
            Assert.Equal("", TextOf(g, "TextoNewDistancia"));
            Assert.Empty(services.Posts);
        }
    }

    [Fact]
    public void Going_home_hands_the_items_and_unused_medkits_back_and_the_menu_saves_them_at_time_scale_one()
    {
        using var g = new GameHarness(33);
        var gm = g.Manager;
        gm.itens = 50;
        gm.qtdeMedKits = 4;
        gm.numeroDeMedKitsSelecionados = 3;
        g.StartRun();
        Assert.Equal(1, gm.qtdeMedKits); // the chosen ones left the stock at the start
        var p = g.Player;
        p.Itens = 12;
        g.UntilControl();
        // Health is lowered first so that the medkit has something to heal.
        p.Vida = 50;
        g.Host.TapKey(KeyCode.E);  // uses one of the three
        g.Host.TapKey(KeyCode.Escape);
        g.Host.Click("BotaoSairDaCorrida");
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200);
        g.Host.Step(2);
        // Items are 50 + 12 = 62. Of the four medkits three were taken along and one used, so the
        // stock is 1 + 2 = 3, and the selection is back to zero.
        Assert.Equal((62, 3, 0), (gm.itens, gm.qtdeMedKits, gm.numeroDeMedKitsSelecionados));
        Assert.Equal(1f, Time.timeScale);
        // Reads the save from disk, as the manager's values alone would not show that the menu had
        // saved them.
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        Assert.Equal((62, 3), (d!.itens, d.qtdeMedKits));
    }
}
