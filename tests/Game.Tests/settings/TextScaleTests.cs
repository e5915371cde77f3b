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
        // a character for sale at four digits, with medkits owned and none chosen: PLAY holds the padlock, the price and the reminder
        g.Manager.custoPersonagem[3] = 3000;
        g.Manager.qtdeMedKits = 2;
        g.Host.Click("BotaoAnterior");
        g.Host.Step();
        Assert.Contains("3000", Obj(g, "BotaoJogar").transform.Find("Texto")!.GetComponent<Text>()!.text);
        Assert.True(Obj(g, "AvisoSemMedkit").activeInHierarchy);
        yield return ("menu, a character for sale", UiOverlap.Problems(rt, menu));
        g.Host.Click("BotaoProximo");
        for (int i = 0; i < 12; i++) LeaderboardKit.LocalClient.ReportScore(1000 + i * 777, KorvaneServices.leaderboard_score, _ => { });
        var board = LeaderboardKit.OpenBoard(g, "BotaoRankingPontuacao");
        Assert.Contains(board.linhas, l => l.gameObject.activeSelf);
        yield return ("leaderboard", UiOverlap.Problems(rt, board.gameObject));
        board.Fechar();
        // with a leaderboard server set, the board has its World and This computer tabs (this one answers nothing)
        using (var online = OnlineLeaderboards.Start(g.Host.DataPath, new Uri("http://127.0.0.1:9/"), "Ana", _ => { }))
        {
            OnlineLeaderboards.Current = online;
            try
            {
                board = LeaderboardKit.OpenBoard(g, "BotaoRankingPontuacao");
                Assert.True(Obj(g, "AbaMundo").activeInHierarchy);
                yield return ("leaderboard, this computer's tab", UiOverlap.Problems(rt, board.gameObject));
                g.Host.Click("AbaMundo");
                yield return ("leaderboard, world tab", UiOverlap.Problems(rt, board.gameObject));
                board.Fechar();
            }
            finally { OnlineLeaderboards.Current = null; }
        }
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

        // the run's screens, each with the banner up at its corner, which nothing may go under; a daily
        // run, so the day's street is named too
        g.Host.Click("BotaoCorridaDiaria");
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the daily run");
        g.UntilControl();
        Assert.True(Obj(g, "TextoRuaDoDia").activeInHierarchy);
        g.Host.RunUntil(() => AdKit.BannerVisible, 60, "the banner");
        var banner = Obj(g, "AnuncioBanner");
        var hud = Obj(g, "HUD");
        // at the start, the controls hint is up, and it must leave clear where the street comes out of the fog
        Assert.True(Obj(g, "PainelDica").activeInHierarchy);
        yield return ("run HUD", UiOverlap.Problems(rt, hud, [banner], Horizon(g)));
        g.Host.TapKey(KeyCode.R);
        g.Host.Step();
        Assert.True(Obj(g, "FundoRecarga").activeInHierarchy);
        yield return ("run HUD, reloading", UiOverlap.Problems(rt, hud, [banner]));
        g.Hud.Pausar();
        yield return ("pause card", UiOverlap.Problems(rt, Obj(g, "PainelPausa"), [banner]));
        g.Hud.Pausar();
        g.Hud.AtualizarDistancia(1234);
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => g.Hud.gameOver, 400, "the game-over panel");
        Assert.True(banner.activeInHierarchy);
        yield return ("game over", UiOverlap.Problems(rt, Obj(g, "PainelDeGameOver"), [banner]));
    }

    /// <summary>
    /// The band of the screen where an obstacle first comes into view, from where it shows at the fog's
    /// thickest to where it shows at its thinnest (the start of a run), ground to the tallest obstacle
    /// top, as the run's camera draws it.
    /// </summary>
    static Rect Horizon(GameHarness g)
    {
        var rt = g.Runtime;
        var camera = rt.FindObjectOfType<Camera>()!;
        var t = camera.transform;
        var p = g.Player.transform.position;
        float above = t.position.Y - p.Y, behind = p.Z - t.position.Z;
        float pitch = MathF.Asin(-t.forward.Y), sen = MathF.Sin(pitch), cos = MathF.Cos(pitch);
        float curve = rt.FindObjectOfType<WorldCurver>()!.curveStrength;
        var settings = rt.Rendering.Settings;
        float tallest = g.Chain().SelectMany(c => c.novosObstaculos).Max(o => o.transform.Find("Sensor")!.GetComponent<BoxCollider>()!.size.Y);
        var thickest = new RenderSettings { fog = true, fogStartDistance = settings.fogStartDistance, fogEndDistance = g.Chain()[0].FogMinimo };
        var thinnest = new RenderSettings { fog = true, fogStartDistance = settings.fogStartDistance, fogEndDistance = settings.fogEndDistance };
        float near = VisibilidadeDaRua.AlcanceDaCamera(thickest, above, pitch * MathX.Rad2Deg, curve, tallest);
        float far = VisibilidadeDaRua.AlcanceDaCamera(thinnest, above, pitch * MathX.Rad2Deg, curve, tallest);
        float k = rt.ScreenHeight / 2f / MathF.Tan(camera.fieldOfView * MathX.Deg2Rad / 2);
        float top = float.MaxValue, bottom = float.MinValue;
        for (float h = near; h <= far; h += 0.25f)
            foreach (var y in new[] { 0, tallest })
            {
                float row = rt.ScreenHeight / 2f - VisibilidadeDaRua.NaTela(h, y, above, sen, cos, curve) * k;
                top = MathF.Min(top, row);
                bottom = MathF.Max(bottom, row);
            }
        Assert.True(near > behind && bottom > top, $"no band: obstacles show {near - behind:0.0} to {far - behind:0.0} m ahead");
        return new Rect(0, top, rt.ScreenWidth, bottom - top);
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
