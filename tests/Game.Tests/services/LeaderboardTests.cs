/*
 * Follows scores from a finished run through sign-in to the stored rows and on to the ranking
 * screen, in the running game. Scores are posted through PlayGoogleServices, which hands them to
 * whatever client is installed: the game's own local one, or a test client that counts, refuses or
 * delays. With the local client the tests read the rows back or open a board and compare what it
 * lists. PlayGoogleServices.Client is static, so a test that puts another client there has to put
 * the old one back before it ends.
 */
using HordeRunner.Engine;
using static HordeRunner.Game.Tests.LeaderboardKit;

namespace HordeRunner.Game.Tests;

public sealed class LeaderboardTests
{
    [Fact]
    public void A_run_that_beats_one_best_posts_its_own_three_values_and_they_outlive_a_restart()
    {
        using var folder = new TempDataFolder();
        DateTime before = DateTime.UtcNow.AddSeconds(-1);
        string player;
        using (var g = new GameHarness(41, dataPath: folder.Path))
        {
            player = LocalClient.Player!;
            Assert.False(string.IsNullOrWhiteSpace(player)); // signed in at start-up
            // Against these bests only the 8 kills are a record, being more than 5, yet all three
            // values are posted. The overall score is 250 * (250 + 12 + 8) / 100 = 675.
            g.Manager.maiorDistancia = 300;
            g.Manager.maiorQtdeZumbisMortos = 5;
            g.Manager.melhorPontuacaoGeral = 10_000;
            FinishRun(g, distance: 250, items: 12, kills: 8); // beats only the kill count
            Assert.Equal(
                [(KorvaneServices.leaderboard_distance, 250L), (KorvaneServices.leaderboard_kills, 8L), (KorvaneServices.leaderboard_score, 675L)],
                Rows(folder.Path).Select(r => (r.Board, r.Score)));

            // home again: the opening scene's second copy steps aside and the first keeps its client
            var client = LocalClient;
            GoHome(g);
            Assert.Single(g.Host.FindAll<PlayGoogleServices>());
            Assert.Same(client, PlayGoogleServices.Client);
            Assert.Single(g.Runtime.Objects, o => o.name == "PlacarUI" && !o.IsGone);
            Assert.Empty(LeaderboardLog(g));
        }

        var rows = Rows(folder.Path);
        Assert.All(rows, r => Assert.Equal(player, r.Player));
        Assert.All(rows, r => Assert.InRange(r.PostedUtc, before, DateTime.UtcNow.AddSeconds(1)));

        using var again = new GameHarness(42, dataPath: folder.Path);
        var screen = OpenBoard(again, "BotaoRankingMortes");
        Assert.True(screen.Aberto);
        Assert.Equal([("1", player, "8")], Shown(screen));
        Assert.Equal(0, screen.LinhaDoJogador);
    }

    /// <summary>The game's own client, counting each step of the start-up it is put through.</summary>
    sealed class CountingStartUp(IGameServicesClient inner) : IGameServicesClient
    {
        /// <summary>
        /// Raised before the call is passed on, so a step counts even if the inner client throws.
        /// </summary>
        public int Initialized, Activated, SignIns;
        public void Initialize(GameServicesConfiguration configuration) { Initialized++; inner.Initialize(configuration); }
        public void Activate() { Activated++; inner.Activate(); }
        public void Authenticate(Action<bool> done) { SignIns++; inner.Authenticate(done); }
        public void ReportScore(long score, string leaderboardId, Action<bool> done) => inner.ReportScore(score, leaderboardId, done);
        public void ShowLeaderboard(string leaderboardId) => inner.ShowLeaderboard(leaderboardId);
    }

    [Fact]
    public void The_start_up_sets_up_and_signs_in_again_each_time_the_menu_scene_starts_on_the_one_component()
    {
        using var g = new GameHarness(44);
        var servicos = g.Host.Find<PlayGoogleServices>();
        var local = (IGameServicesClient)servicos.cliente!;
        var counting = new CountingStartUp(local);
        // Only the component's own field is changed. The later check on PlayGoogleServices.Client
        // shows that the start of the menu scene puts this client there.
        servicos.cliente = counting;
        try
        {
            for (int back = 1; back <= 2; back++)
            {
                AdKit.RunAndReturn(g);
                // The wrapper came after the first start-up, so the counts begin with the first
                // return to the menu: 1, 1, 1 and then 2, 2, 2. The component stays the same one,
                // so the steps must run again without a new object.
                Assert.Equal((back, back, back), (counting.Initialized, counting.Activated, counting.SignIns));
                Assert.Same(servicos, Assert.Single(g.Host.FindAll<PlayGoogleServices>()));
                Assert.Same(counting, PlayGoogleServices.Client);
                // one client: one screen and one database pump
                Assert.Single(g.Runtime.Objects, o => o.name == "PlacarUI" && !o.IsGone);
                Assert.Single(g.Host.FindAll<LeaderboardPump>());
            }
        }
        finally
        {
            // Both references have to go back: the static one is not tied to this harness and
            // would still point at the wrapper.
            servicos.cliente = local;
            PlayGoogleServices.Client = local;
        }
    }

    [Fact]
    public void A_refused_sign_in_posts_nothing_logs_nothing_and_the_game_goes_on()
    {
        using var g = new GameHarness(43);
        var local = LocalClient;
        var refusing = new RefusingSignIn(local);
        using (new ServicesClientSwap(refusing))
        {
            // Lines from before the run do not count, so the check below starts at this position.
            int logged = g.Host.Log.Count;
            FinishRun(g, distance: 120, items: 3, kills: 4);
            Assert.Equal(3, refusing.SignInRequests); // one per post, each turned down
            Assert.Empty(Rows(g.Host.DataPath));
            // the advertising manager may speak meanwhile; nothing may be said about the refusal or the scores
            Assert.DoesNotContain(g.Host.Log.Skip(logged), l =>
                l.Contains("leaderboard", StringComparison.OrdinalIgnoreCase) || l.Contains("sign", StringComparison.OrdinalIgnoreCase)
                || l.Contains("score", StringComparison.OrdinalIgnoreCase) || l.StartsWith("error", StringComparison.Ordinal));
            Assert.True(g.Hud.PainelDeGameOver!.activeSelf);
            GoHome(g);
            Assert.Equal("Menu", g.Scene);
            // The best distance is still recorded, so the refusal cost only the leaderboard posts.
            Assert.Equal(120, g.Manager.maiorDistancia);
        }
    }

    /// <summary>
    /// Checks that each pending sign-in keeps its own score and board. The numbers in posted are
    /// places in the list distance, kills, overall score: answers true, false, true give 0 and 2,
    /// so 250 and 675 arrive and the 8 kills do not. A single answer has to settle all three posts.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, new[] { 0, 1, 2 })]
    [InlineData(new[] { true, false, true }, new[] { 0, 2 })] // one refusal stops only its own post
    [InlineData(new[] { false }, new int[0])]
    public void Posts_whose_sign_ins_are_answered_later_each_report_their_own_score_to_their_own_board(bool[] answers, int[] posted)
    {
        using var g = new GameHarness(47);
        var client = new DeferredSignIn();
        using (new ServicesClientSwap(client))
        {
            g.Manager.SubmitScore(250, 8, 675);
            Assert.Empty(client.Posts);
            client.Answer(answers);
        }
        (long, string)[] all = [(250L, KorvaneServices.leaderboard_distance), (8L, KorvaneServices.leaderboard_kills), (675L, KorvaneServices.leaderboard_score)];
        Assert.Equal(posted.Select(i => all[i]), client.Posts);
    }

    [Theory]
    [InlineData("BotaoRankingPontuacao", KorvaneServices.leaderboard_score, "BEST SCORES", "")]
    [InlineData("BotaoRankingMortes", KorvaneServices.leaderboard_kills, "MOST KILLS", "")]
    [InlineData("BotaoRankingDistancia", KorvaneServices.leaderboard_distance, "LONGEST RUNS", "m")]
    public void Each_ranking_button_opens_its_own_board_with_the_top_ten_in_order_and_the_players_best_picked_out(
        string button, string board, string title, string unit)
    {
        using var g = new GameHarness(44);
        // every board gets its own values, so a button wired to the wrong board shows the wrong numbers
        long basis = board == KorvaneServices.leaderboard_score ? 1000 : board == KorvaneServices.leaderboard_kills ? 10 : 100;
        Seed(g.Host.DataPath, "Rival", (board, basis * 9), (board, basis * 3));
        // A value far above the rest would stand first if the screen merged the boards or showed
        // the wrong one.
        foreach (var other in Placares.Quadros)
            if (other.Id != board) Seed(g.Host.DataPath, "Rival", (other.Id, 99_999));
        // With the rival's 9 and 3 this makes thirteen rows for ten places. The 7 is posted twice
        // and listed twice; of the two 3s only one fits, and 2 and 1 drop out. On the distance
        // board, with basis 100, the first line reads 1100m.
        foreach (long k in new long[] { 4, 1, 7, 2, 8, 5, 6, 3, 10, 11, 7 })
            PlayGoogleServices.PostScore(basis * k, board);

        var screen = OpenBoard(g, button);
        Assert.True(screen.Aberto);
        Assert.Equal(title, screen.titulo!.text);
        Assert.False(screen.vazio!.gameObject.activeSelf);
        long[] expected = [11, 10, 9, 8, 7, 7, 6, 5, 4, 3];
        var shown = Shown(screen);
        Assert.Equal(expected.Select(k => (basis * k).ToString(System.Globalization.CultureInfo.InvariantCulture) + unit), shown.Select(r => r.value));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(r => r.rank));
        Assert.Equal("Rival", shown[2].player);
        Assert.Equal(0, screen.LinhaDoJogador);
        // The separate line for the player's best stays empty, as that best is already in the
        // list.
        Assert.Equal("", screen.seuMelhor!.text);
    }

    [Fact]
    public void The_screen_opens_at_once_says_when_a_board_is_empty_swallows_presses_and_closes()
    {
        using var g = new GameHarness(45);
        var screen = OpenBoard(g, "BotaoRankingDistancia");
        Assert.True(screen.Aberto);
        Assert.True(screen.vazio!.gameObject.activeSelf);
        Assert.Empty(Shown(screen));

        // a press where the play button sits behind the screen goes nowhere
        var jogar = g.Runtime.FindByName("BotaoJogar")!.GetComponent<RectTransform>()!.screenRect.center;
        // Clicks a point and not a named button, so whatever lies on top there gets the press.
        g.Host.ClickAt(jogar);
        // Leaves time for a scene change to show if the press had got through.
        g.Host.StepSeconds(0.6f);
        Assert.Equal("Menu", g.Scene);
        Assert.True(screen.Aberto);

        g.Host.Click("BotaoFecharPlacar");
        Assert.False(screen.Aberto);
        Assert.True(g.Runtime.FindByName("PainelRanking")!.activeSelf);

        // Escape closes it too
        OpenBoard(g, "BotaoRankingPontuacao");
        g.Host.TapKey(KeyCode.Escape);
        Assert.False(screen.Aberto);
    }

    [Fact]
    public void A_best_below_the_listed_ten_gets_its_own_line()
    {
        using var g = new GameHarness(46);
        // Twelve rivals with 100 to 111 all lie above the player's 50, which puts it at place 13,
        // outside the ten listed.
        for (int i = 0; i < 12; i++) Seed(g.Host.DataPath, "Rival" + i, (KorvaneServices.leaderboard_kills, 100 + i));
        PlayGoogleServices.PostScore(50, KorvaneServices.leaderboard_kills);
        var screen = OpenBoard(g, "BotaoRankingMortes");
        Assert.Equal(-1, screen.LinhaDoJogador);
        Assert.Equal("Your best: #13  50", screen.seuMelhor!.text);
    }
}
