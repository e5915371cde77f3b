using HordeRunner.Engine;
using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>
/// A run's end is told once, on the game's thread, to everything that keeps something of it; the save
/// then holds what the run earned, though the run's items and medkits go home only with the player.
/// </summary>
public sealed class RunEndTests
{
    static void Die(GameHarness g)
    {
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => g.Hud.gameOver, 400, "the game-over panel");
    }

    static PlayerData Saved(GameHarness g)
    {
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        return d;
    }

    [Fact]
    public void A_run_is_told_ended_once_on_the_game_s_thread_and_its_recording_is_kept_off_it()
    {
        using var g = new GameHarness(141);
        var runs = new RunCatcher(g.Runtime);
        var heardOn = new List<int>();
        RunPlan.For(g.Runtime).RunEnded += _ => heardOn.Add(Environment.CurrentManagedThreadId);
        g.StartRun();
        g.UntilControl();
        g.StepSeconds(1);
        Die(g);
        Assert.Empty(runs.Ended); // told as the frame after the panel begins, once the panel's frame is whole
        g.Host.Step();

        var run = Assert.Single(runs.Ended);
        Assert.Equal([Environment.CurrentManagedThreadId], heardOn);
        Assert.Equal((RunEnd.GameOver, true, false), (run.End, run.NewBest, run.IsBot));
        Assert.Equal((g.Hud.distancia, g.Hud.melhorPontuacao), (run.Result.Distance, run.Result.Score));
        Assert.NotNull(run.Recording);

        // the way home ends nothing more; the recording kept is the one told
        LeaderboardKit.GoHome(g);
        Assert.Single(runs.Ended);
        g.Settle();
        var kept = Assert.Single(new ReplayLibrary(g.Host.DataPath).List());
        Assert.Equal(run.Result, kept.Summary.Result);
        Assert.Equal(runs.Last().File, File.ReadAllBytes(kept.Path));
        Assert.Contains(g.Host.Log, l => l.StartsWith("replays: run recorded", StringComparison.Ordinal) && l.EndsWith("off the frame loop)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_run_s_end_saves_its_bests_items_and_unused_medkits_without_handing_them_home_early()
    {
        using var g = new GameHarness(142);
        var gm = g.Manager;
        (gm.itens, gm.qtdeMedKits, gm.numeroDeMedKitsSelecionados) = (50, 4, 3);
        g.StartRun();
        var p = g.Player;
        p.Itens = 12;
        g.UntilControl();
        p.Vida = 50;
        g.Host.TapKey(KeyCode.E); // one of the three is used: two go back
        Die(g);
        g.Host.Step();
        g.Settle();

        // what a crash on the game-over panel would leave: the run's earnings in the file...
        var d = Saved(g);
        Assert.Equal((62, 3), (d.itens, d.qtdeMedKits));
        Assert.Equal((gm.maiorDistancia, gm.melhorPontuacaoGeral), (d.melhorDistancia, d.melhorPontuacaoGeral));
        Assert.True(d.melhorDistancia > 0, "the game over raised the distance best");
        // ...while the game still holds them in the run, for the way home to hand over
        Assert.Equal((50, 1, 3), (gm.itens, gm.qtdeMedKits, gm.numeroDeMedKitsSelecionados));
        Assert.True(gm.CorridaPendente);

        // the video's 50 items on the game-over panel are the run's too
        g.Hud.ShowRewarded("50Itens");
        g.Settle();
        Assert.Equal(112, Saved(g).itens);

        // home: handed over once, and the menu's save writes the same
        LeaderboardKit.GoHome(g);
        g.Settle();
        Assert.Equal((112, 3, 0), (gm.itens, gm.qtdeMedKits, gm.numeroDeMedKitsSelecionados));
        Assert.Equal((112, 3), (Saved(g).itens, Saved(g).qtdeMedKits));
    }

    [Fact]
    public void A_run_the_bot_plays_writes_nothing_of_the_player_s_at_its_end()
    {
        using var g = new GameHarness(143);
        g.Host.Step(2);
        byte[] save = File.ReadAllBytes(g.SavePath);
        var written = File.GetLastWriteTimeUtc(g.SavePath);
        var runs = new RunCatcher(g.Runtime);
        // as --bot starts it: straight into the run scene, the bot at the keys, each death a new run
        PlanoDoBot.For(g.Runtime).NaCena = true;
        g.Host.LoadScene(CenaCorrida.Nome);
        g.Host.RunUntil(() => g.Host.TryFind<PlayerController>() != null, 200, "the bot's run");
        g.StepSeconds(3);
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => runs.Ended.Count > 0, 60 * 5, "the bot's run to end");
        g.Settle();

        var run = Assert.Single(runs.Ended);
        Assert.True(run.IsBot);
        Assert.False(run.NewBest);
        Assert.Equal(save, File.ReadAllBytes(g.SavePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(g.SavePath));
        Assert.Empty(new ReplayLibrary(g.Host.DataPath).List()); // kept apart, in replays/bot
        PlanoDoBot.For(g.Runtime).NaCena = false;
    }
}
