using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class TextScaleTests
{
    /// <summary>The player sets the text size on the settings screen; the menu lays itself out again when it closes.</summary>
    static GameHarness At(int scale)
    {
        var g = new GameHarness();
        try
        {
            g.Host.Click("BotaoAjustes");
            g.Host.Click("AbaAjustes2");
            for (int i = 0; i < 5 && SettingsStore.For(g.Runtime).Settings.textScale != scale; i++) g.Host.Click("AjusteEscalaDoTexto");
            Assert.Equal(scale, SettingsStore.For(g.Runtime).Settings.textScale);
            g.Host.Click("BotaoVoltarAjustes");
            g.Host.Step(2);
            Assert.Equal(scale / 100f, g.Runtime.FindByName("MenuUI")!.GetComponent<Canvas>()!.textScale);
            return g;
        }
        catch
        {
            g.Dispose();
            throw;
        }
    }

    static GameObject Obj(GameHarness g, string name) => g.Runtime.FindByName(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>Every screen a player can reach, each checked on its own layer, at 1280x720.</summary>
    static IEnumerable<(string screen, List<string> problems)> Screens(GameHarness g)
    {
        var rt = g.Runtime;
        var menu = Obj(g, "MenuUI");
        yield return ("menu, missions", UiOverlap.Problems(rt, menu));
        foreach (var tab in new[] { "AbaShop", "AbaScores", "AbaRanking" })
        {
            g.Host.Click(tab);
            yield return ("menu, " + tab, UiOverlap.Problems(rt, menu));
        }
        for (int i = 0; i < 12; i++) LeaderboardKit.LocalClient.ReportScore(1000 + i * 777, KorvaneServices.leaderboard_score, _ => { });
        var board = LeaderboardKit.OpenBoard(g, "BotaoRankingPontuacao");
        Assert.Contains(board.linhas, l => l.gameObject.activeSelf);
        yield return ("leaderboard", UiOverlap.Problems(rt, board.gameObject));
        board.Fechar();
        g.Host.Click("BotaoAjustes");
        g.Host.Step();
        var ajustes = g.Host.Find<Ajustes>();
        for (int p = 0; p < ajustes.paginas.Length; p++)
        {
            ajustes.MostrarPagina(p);
            yield return ("settings page " + p, UiOverlap.Problems(rt, ajustes.gameObject));
        }
        ajustes.Fechar();

        // the house advertisements: the video while it plays and once it has paid, the interstitial
        AdKit.UntilLoaded(g);
        AdKit.Admob.rewardedAd!.Show();
        g.Host.Step();
        var video = AdKit.Client.VideoCard!;
        Assert.True(video.root.activeInHierarchy);
        var adCanvas = AdKit.Client.GetComponent<Canvas>()!;
        Assert.Equal(Acessibilidade.escalaDoTexto, adCanvas.textScale);   // drawn at the player's size, laid out to fit it
        yield return ("video advertisement", UiOverlap.Problems(rt, video.root));
        g.Host.RunUntil(() => video.continuar.gameObject.activeInHierarchy, 600, "the video's reward");
        yield return ("video advertisement, paid", UiOverlap.Problems(rt, video.root));
        g.Host.Click(video.continuar.gameObject.name);
        AdKit.UntilLoaded(g);
        AdKit.Admob.interstitial!.Show();
        g.Host.Step();
        var inter = AdKit.Client.InterstitialCard!;
        Assert.True(inter.root.activeInHierarchy);
        yield return ("interstitial advertisement", UiOverlap.Problems(rt, inter.root));
        g.Host.Click(inter.fechar.gameObject.name);
        g.Host.Step();
        Assert.Equal(1f, adCanvas.textScale);   // the banners keep their ad unit's size

        g.StartRun();
        g.UntilControl();
        var hud = Obj(g, "HUD");
        yield return ("run HUD", UiOverlap.Problems(rt, hud));
        g.Hud.Pausar();
        yield return ("pause card", UiOverlap.Problems(rt, Obj(g, "PainelPausa")));
        g.Hud.Pausar();
        g.Hud.AtualizarDistancia(1234);
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => g.Hud.gameOver, 400, "the game-over panel");
        yield return ("game over", UiOverlap.Problems(rt, Obj(g, "PainelDeGameOver")));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    [InlineData(175)]
    [InlineData(200)]
    public void No_two_widgets_of_any_screen_overlap_at_1280x720(int scale)
    {
        using var g = At(scale);
        Assert.Equal((1280, 720), (g.Runtime.ScreenWidth, g.Runtime.ScreenHeight));
        var all = new List<string>();
        foreach (var (screen, problems) in Screens(g)) all.AddRange(problems.Select(p => screen + ": " + p));
        Assert.True(all.Count == 0, all.Count + " problems at " + scale + "%:" + Environment.NewLine + string.Join(Environment.NewLine, all.Take(40)));
    }
}
