/*
 * Plays headless runs in a GameHarness to test the ghost of the best run and the daily street. The
 * ghost tests play a run with scripted keys, go home so that it is kept, and start another for
 * Fantasma to appear in. The daily tests press the menu's buttons, then look at RunPlan and, once
 * a run is over, at the replays folder and the day's board. Files are read and written off the
 * frame loop, so g.Settle() has to come before an assertion that depends on them.
 */
using System.Numerics;
using HordeRunner.Engine;
using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

public sealed class GhostTests
{
    /// <summary>
    /// Integer division cuts the run into phases of 40 frames: straight on, A, straight on, D, and
    /// again from frame 160. Frame 130 gives 130 / 40 % 4 = 3, so D. Keys are cleared before each
    /// frame and at the end, so none stays held into what follows. The callback comes after the
    /// step and sees where that frame led; a game over ends the loop early.
    /// </summary>
    static void Weave(GameHarness g, int frames, Action<int>? each = null)
    {
        for (int f = 0; f < frames && !g.Hud.gameOver; f++)
        {
            g.Host.Input.Keys.Clear();
            if (f / 40 % 4 == 1) g.Host.HoldKey(KeyCode.A);
            if (f / 40 % 4 == 3) g.Host.HoldKey(KeyCode.D);
            g.Host.Step();
            each?.Invoke(f);
        }
        g.Host.Input.Keys.Clear();
    }

    /// <summary>
    /// The scene's name alone does not show that the menu is ready, so this also waits for its
    /// description to be filled. While there is no Menu the comparison with null is false and the
    /// wait goes on.
    /// </summary>
    static void Home(GameHarness g)
    {
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);
    }

    [Fact]
    public void The_ghost_of_the_best_run_runs_where_that_run_ran_at_the_same_run_time()
    {
        using var g = new GameHarness(12);
        g.StartRun();
        // run time counts from the scene's start, as the recorder and the ghost count it
        double start1 = g.Runtime.LastSceneStart!.GameTime;
        var first = new List<(double t, Vector3 p)>();
        Weave(g, 600, _ => first.Add((g.Runtime.Time.GameTime - start1, g.Player.transform.position)));
        Home(g);

        g.StartRun();
        double start2 = g.Runtime.LastSceneStart!.GameTime;
        var ghost = g.Host.Find<Fantasma>();
        g.Settle(); // the best run is read off the frame loop
        Assert.True(ghost.Visivel, "the best run of this character should run beside the player");
        // A ghost with a collider, even an inactive one, could come to touch the run it is only
        // meant to accompany.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        int checkedFrames = 0;
        Weave(g, 400, f =>
        {
            if (f % 50 != 25) return;
            double t = g.Runtime.Time.GameTime - start2;
            // The frames of the two runs need not fall on the same run times, so the ghost is held
            // against the first run's sample nearest in time, on X and Z only.
            var was = first.MinBy(s => Math.Abs(s.t - t)).p;
            var now = ghost.transform.position;
            Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(was.X, was.Z)) < 0.3f,
                $"at {t:0.00} s the ghost is at {now}; the first run was at {was}");
            checkedFrames++;
        });
        // Checks fall on frames 25, 75 and so on, eight in 400 frames. Six must have happened, so
        // the second run may end early, but not before frame 275.
        Assert.True(checkedFrames >= 6);
    }

    [Fact]
    public void A_ghost_from_a_wider_street_keeps_inside_the_kerbs_the_runner_keeps_to()
    {
        using var g = new GameHarness(14);
        g.StartRun();
        var ghost = g.Host.Find<Fantasma>();
        // a best run from before the street narrowed, hugging its old right kerb
        ghost.Mostrar(new GhostTrack([3.4f, 3.4f, 3.4f, -3.4f], [0, 1.5f, 3, 4.5f]), 0);
        g.Host.Step();
        Assert.True(ghost.Visivel);
        Assert.Equal(CenaCorrida.AlcanceLateral, ghost.transform.position.X, 3);
        g.Host.StepSeconds(0.35f);
        Assert.Equal(-CenaCorrida.AlcanceLateral, ghost.transform.position.X, 3);
    }

    [Fact]
    public void With_the_setting_off_there_is_no_ghost_and_a_ghost_does_not_change_the_run()
    {
        using var g = new GameHarness(13);
        g.StartRun();
        Weave(g, 300);
        Home(g);
        // Made between the two runs, so the last run it has caught below is the one played beside
        // the ghost.
        var second = new RunCatcher(g.Runtime);
        g.StartRun();
        g.Settle();
        Assert.True(g.Host.Find<Fantasma>().Visivel);
        Weave(g, 300);
        Home(g);
        // the run beside a ghost replays without one
        Assert.True(RunVerifier.Verify(second.Last().File).IsVerified);

        // the settings screen's "Ghost of the best run", off
        var settings = SettingsStore.For(g.Runtime);
        settings.Settings.ghost = false;
        settings.Apply();
        // Fantasma.ativo belongs to the type, not to this harness, so the setting is turned back
        // on even when an assertion fails; left off, it could reach other tests.
        try
        {
            g.StartRun();
            g.Settle();
            Assert.False(g.Host.Find<Fantasma>().Visivel);
        }
        finally
        {
            settings.Settings.ghost = true;
            settings.Apply();
        }
        Assert.True(Fantasma.ativo);
    }
}

public sealed class DailyStreetTests
{
    [Fact]
    public void The_daily_seed_is_the_same_for_a_date_and_differs_across_dates()
    {
        var day = new DateOnly(2026, 12, 24);
        Assert.Equal(DailyStreet.SeedFor(day), DailyStreet.SeedFor(new DateOnly(2026, 12, 24)));
        // 800 days in a row, from 400 before the date to 399 after it, with no seed twice.
        var seeds = Enumerable.Range(0, 800).Select(i => DailyStreet.SeedFor(day.AddDays(i - 400))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Fact]
    public void The_daily_run_plays_the_day_street_keeps_its_recording_and_the_day_best()
    {
        using var g = new GameHarness(14);
        var today = DailyStreet.Today; // a run across midnight UTC may find the next day: either is right
        g.Host.Click("BotaoCorridaDiaria");
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the run scene");
        var plan = RunPlan.For(g.Runtime);
        var day = plan.CurrentDaily!.Value;
        Assert.True(day == today || day == DailyStreet.Today, $"the daily street of {day}, not of {today}");
        Assert.Equal(DailyStreet.SeedFor(day), plan.CurrentSeed);
        g.StepSeconds(8);
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);

        g.Settle(); // the recording and the daily board are written off the frame loop
        var kept = new ReplayLibrary(g.Host.DataPath).List();
        var daily = Assert.Single(kept);
        Assert.Equal(day, daily.Summary.Header.Daily);
        // A new store on the same path, so the best is read from what was written to disk and not
        // from the game's memory.
        var best = new DailyBoardStore(DailyBoardStore.DefaultPath(g.Host.DataPath), _ => { }).Best(day);
        Assert.NotNull(best);
        Assert.Equal(daily.Summary.Result, best!.Result);
        Assert.Equal(daily.Path, best.Replay);
        // The label is for the current day, so it is compared only if midnight UTC has not passed
        // since the run began.
        if (DailyStreet.Today == day)
        {
            // the menu reads the board off the frame loop and shows it when the answer comes
            var label = g.Host.FindObject("MelhorDoDia").GetComponent<Text>()!;
            string score = best.Result.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The limit is in real time because the answer comes from background work, not from
            // game time. Each pass steps a frame so that the menu can take it in; if the limit
            // passes, the assertion below fails and shows the label's text.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!label.text.Contains(score, StringComparison.Ordinal) && DateTime.UtcNow < until) { g.Host.Step(); Thread.Sleep(2); }
            Assert.Contains(score, label.text, StringComparison.Ordinal);
        }

        // the next plain run is no daily one
        g.StartRun();
        Assert.Null(plan.CurrentDaily);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_daily_run_the_menu_does_not_start_leaves_the_run_that_follows_plain(bool duringPlaysWait)
    {
        using var g = new GameHarness(15);
        if (duringPlaysWait)
        {
            g.Host.Click("BotaoJogar");
            g.Host.Click("BotaoCorridaDiaria"); // inside PLAY's 0.3 s wait: that run is already on its way
            Assert.Equal("Menu", g.Scene);
        }
        else
        {
            // a character the items cannot pay for: refused, and the next start is a plain one
            g.Manager.itens = 0;
            g.Host.Click("BotaoProximo");
            g.Host.Click("BotaoCorridaDiaria");
            // Thirty frames give a wrongly accepted start time to show itself. The same character
            // can then be paid for, so PLAY starts the run.
            g.Host.Step(30);
            Assert.Equal("Menu", g.Scene);
            g.Manager.itens = 5000;
            g.Host.Click("BotaoJogar");
        }
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the run scene");
        var plan = RunPlan.For(g.Runtime);
        // CurrentDaily shows that this run is plain, NextDaily that the click left no daily
        // request waiting for a later one.
        Assert.Null(plan.CurrentDaily);
        Assert.Null(plan.NextDaily);
    }

    [Fact]
    public void The_day_board_keeps_only_a_better_run()
    {
        using var dir = new TempDataFolder();
        var board = new DailyBoardStore(Path.Combine(dir.Path, "leaderboards.db"), _ => { });
        var day = new DateOnly(2026, 1, 2);
        Assert.True(board.Offer(day, new RunResult(100, 3, 5, 108), 0, "a", DateTime.UtcNow));
        Assert.False(board.Offer(day, new RunResult(50, 1, 1, 26), 1, "b", DateTime.UtcNow));
        // The higher score replaces the first. Its replay name holds a quote and SQL, and must
        // come back character for character.
        Assert.True(board.Offer(day, new RunResult(200, 3, 5, 416), 2, "c'; DROP TABLE daily_best; --", DateTime.UtcNow));
        Assert.Equal("c'; DROP TABLE daily_best; --", board.Best(day)!.Replay);
        // A day without a run has no best; it does not borrow its neighbour's.
        Assert.Null(board.Best(day.AddDays(1)));
    }
}
