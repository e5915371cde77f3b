using HordeRunner.Engine;
using static HordeRunner.Game.Tests.AdKit;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Game over's "Run again", end to end: the run goes home as "Back to menu" takes it (items and
/// unused medkits handed back, the advertisement turn counted, the menu's save), then the next run
/// starts at once with the same character and no medkits; a card on the way home is closed first,
/// and a finished mission keeps the player in the menu with its reward.
/// </summary>
public sealed class RunAgainTests
{
    /// <summary>Steps until a fresh run scene stands, noting every scene passed through.</summary>
    static List<string> UntilTheNextRun(GameHarness g, PlayerController previous, int frames = 400)
    {
        var seen = new List<string>();
        g.Host.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != g.Scene) seen.Add(g.Scene);
            return g.Scene == "Game" && g.Host.TryFind<PlayerController>() is { } p && p != previous && seen.Contains("Menu");
        }, frames, "the next run");
        g.Host.Step();
        return seen;
    }

    static PlayerController Dead(GameHarness g)
    {
        g.ClearStreet();
        var p = g.Player;
        p.TomarDano(1000);
        g.Host.RunUntil(() => g.Hud.gameOver, 400, "the game-over panel");
        return p;
    }

    [Fact]
    public void Run_again_hands_the_run_home_saves_and_starts_the_same_character_at_once_with_no_medkits()
    {
        using var g = new GameHarness(181);
        UntilLoaded(g);
        var gm = g.Manager;
        gm.itens = 2000;
        gm.qtdeMedKits = 3;
        var menu = g.Host.Find<Menu>();
        menu.SelecionaPersonagem(2);
        menu.ControlarMedKit(2);
        int price = gm.custoPersonagem[2];
        g.StartRun();
        var first = Dead(g);
        first.Itens = 12;
        int turns = Admob.jogadas;

        g.Host.Click("BotaoDeNovo");
        g.Host.Click("BotaoDeNovo");
        var seen = UntilTheNextRun(g, first);

        Assert.Equal(["Game", "Menu", "Game"], seen);
        Assert.Equal(turns + 2, Admob.jogadas);
        Assert.DoesNotContain(g.Runtime.Objects, o => o.name == "TextoRuaDoDia" && o.activeInHierarchy); // not a daily run
        Assert.Equal(2, gm.indexPersonagem);
        Assert.Equal(0, g.Player.QtdeMedKits);
        Assert.Equal(ArmedRun.Shotgun, gm.indexPersonagem);
        Assert.NotNull(g.Player.GetComponent<ControlaShotgun>());
        // the two medkits the first run did not use are home, none went into this one
        Assert.Equal((2000 - price + 12, 3, 0), (gm.itens, gm.qtdeMedKits, gm.numeroDeMedKitsSelecionados));
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        Assert.Equal((2000 - price + 12, 3), (d!.itens, d.qtdeMedKits));
        Assert.False(CorridaDeNovo.Pendente(g.Runtime));
    }

    [Fact]
    public void An_interstitial_on_the_way_home_is_seen_to_its_end_before_the_next_run()
    {
        using var g = new GameHarness(182);
        UntilLoaded(g);
        g.StartRun();
        var first = Dead(g);
        Admob.jogadas = 4; // this return is the one that shows the card
        g.Host.Click("BotaoDeNovo");
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.StepSeconds(1);
        Assert.True(InterstitialShowing);
        Assert.Equal("Menu", g.Scene);
        UntilTheNextRun(g, first, 600);
        Assert.False(InterstitialShowing);
    }

    [Fact]
    public void A_finished_mission_keeps_the_player_in_the_menu_with_its_reward_to_take()
    {
        using var g = new GameHarness(183);
        g.StartRun();
        var p = Dead(g);
        // whatever the two missions ask, this run did it (the missions read the runner's counters)
        p.Distancia = p.Itens = p.qtdDeZumbisMortos = 5000;
        g.Host.Step();
        var mission = g.Manager.GetMissao(0);
        Assert.True(mission.GetMissaoCompletada());

        g.Host.Click("BotaoDeNovo");
        UntilMenu(g);
        g.Host.StepSeconds(1);
        Assert.Equal("Menu", g.Scene);
        Assert.Equal(CorridaDeNovo.MissaoPorReceber, ReplayNotice.Current(g.Runtime));
        int items = g.Manager.itens;
        g.Host.Find<Menu>().PegarRecompensa(0);
        Assert.Equal(items + mission.Recompensa, g.Manager.itens);
    }

    [Fact]
    public void A_daily_run_runs_the_daily_street_again()
    {
        using var g = new GameHarness(184);
        g.Host.Click("BotaoCorridaDiaria");
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the daily run");
        g.Host.Step();
        Assert.Equal(DailyStreet.Today, RunPlan.For(g.Runtime).CurrentDaily);
        Assert.Equal(RuaDoDia.Texto(DailyStreet.Today), g.Host.FindObject("TextoRuaDoDia").GetComponent<Text>()!.text);
        var first = Dead(g);

        g.Host.Click("BotaoDeNovo");
        UntilTheNextRun(g, first);
        Assert.Equal(DailyStreet.Today, RunPlan.For(g.Runtime).CurrentDaily);
        Assert.Equal(DailyStreet.SeedFor(DailyStreet.Today), RunPlan.For(g.Runtime).CurrentSeed);
    }
}
