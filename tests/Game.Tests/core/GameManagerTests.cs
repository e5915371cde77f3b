/*
 * Tests the manager that carries items, records, missions and character prices between scenes and
 * to the save file. Tests that need an existing save write it through beforeBoot, since the
 * manager loads it while the harness boots; the others start from an empty folder. Scene changes
 * run as coroutines, so those tests step the host and check the state both before and after the
 * wait. The score test swaps in a recording client and looks at what was posted.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class GameManagerTests
{
    /// <summary>
    /// The two missions differ on purpose: the first is complete (260 of 250) and the second is not
    /// (5 + 2 of 30). No two neighbouring records share a value, so a mix-up between fields shows.
    /// </summary>
    static PlayerData Record(string kind0, string kind1, int[]? custos = null) => new()
    {
        itens = 321,
        melhorDistancia = 1234,
        maiorQtdeZumbisMortos = 56,
        melhorPontuacaoGeral = 7890,
        qtdeMedKits = 4,
        maximo = [250, 30],
        progresso = [260, 5],
        progressoAtual = [0, 2],
        recompensa = [100, 60],
        tipoDeMissao = [kind0, kind1],
        custoPersonagem = custos ?? [0, 0, 1500, 3000],
    };

    static void WriteSave(string dir, PlayerData d) => SaveFileStore.Write(Path.Combine(dir, "playerInfo.dat"), d);

    [Fact]
    public void Fresh_install_makes_two_missions_of_different_kinds_under_the_manager_and_the_menu_saves_them()
    {
        // The missions are drawn at random, so several seeds are tried; one seed could give two
        // different kinds by luck.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var g = new GameHarness(seed);
            var gm = g.Manager;
            var m0 = gm.GetMissao(0); var m1 = gm.GetMissao(1);
            Assert.Equal("Missao0", m0.gameObject.name);
            Assert.Equal("Missao1", m1.gameObject.name);
            Assert.Same(gm.transform, m0.transform.parent);
            Assert.Same(gm.transform, m1.transform.parent);
            Assert.NotEqual(m0.tipoDeMissao, m1.tipoDeMissao);
            Assert.Equal(2, gm.transform.childCount);
            // Nothing here calls Save, so a readable file shows that the menu wrote it while
            // booting.
            Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var saved), "the menu saves when it shows the missions");
            Assert.Equal(m0.tipoDeMissao.ToString(), saved!.tipoDeMissao![0]);
            Assert.Equal(m1.Maximo, saved.maximo![1]);
        }
    }

    [Fact]
    public void A_save_file_is_loaded_as_it_stands_and_no_mission_is_drawn_anew()
    {
        using var g = new GameHarness(3, beforeBoot: dir => WriteSave(dir, Record("missaoCorridaUnica", "missaoCorridaUnica")));
        var gm = g.Manager;
        Assert.Equal((321, 1234, 56, 7890, 4), (gm.itens, gm.maiorDistancia, gm.maiorQtdeZumbisMortos, gm.melhorPontuacaoGeral, gm.qtdeMedKits));
        Assert.Equal([0, 0, 1500, 3000], gm.custoPersonagem);
        var m0 = gm.GetMissao(0); var m1 = gm.GetMissao(1);
        // two slots of the same kind load as that class, with the file's targets
        Assert.IsType<MissaoCorridaUnica>(m0);
        Assert.IsType<MissaoCorridaUnica>(m1);
        Assert.Equal((250, 260, 0, 100), (m0.Maximo, m0.Progresso, m0.ProgressoAtual, m0.Recompensa));
        Assert.Equal((30, 5, 2, 60), (m1.Maximo, m1.Progresso, m1.ProgressoAtual, m1.Recompensa));
        Assert.True(m0.GetMissaoCompletada(), "a mission saved complete loads complete");
        Assert.False(m1.GetMissaoCompletada());
        // the menu shows the sum uncapped, and offers the finished one's reward
        Assert.Equal(["260 / 250", "7 / 30"], g.Runtime.FindObjectsOfType<Text>().Where(t => t.gameObject.name == "Progresso").Select(t => t.text));
        Assert.NotNull(g.Runtime.Ui.FindButton("BotaoRecompensa0"));
        Assert.Null(g.Runtime.Ui.FindButton("BotaoRecompensa1"));
    }

    [Fact]
    public void Saving_writes_the_best_distance_under_its_record_name_and_a_second_save_changes_nothing()
    {
        using var g = new GameHarness(5);
        g.Manager.maiorDistancia = 4321;
        g.Manager.custoPersonagem[1] = 0;
        g.Manager.Save();
        // The bytes are compared whole, so the written file may hold nothing that changes between
        // saves, such as a time.
        var first = File.ReadAllBytes(g.SavePath);
        g.Manager.Save();
        Assert.Equal(first, File.ReadAllBytes(g.SavePath));
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        // The manager's maiorDistancia is stored in the record under another name,
        // melhorDistancia; the two have to stay paired when saving and loading.
        Assert.Equal(4321, d!.melhorDistancia);
        Assert.Equal(0, d.custoPersonagem![1]);
    }

    [Fact]
    public void An_unknown_mission_kind_gets_a_fresh_mission_of_a_kind_the_other_slot_lacks()
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            using var g = new GameHarness(seed, beforeBoot: dir => WriteSave(dir, Record("missaoVoar", "missaoColetaItens")));
            var m0 = g.Manager.GetMissao(0);
            // The other slot already holds missaoColetaItens, so the replacement may not be that
            // kind. It also starts from 0 instead of taking over the stored progress of 260, while
            // the valid slot keeps its 30 and 5.
            Assert.NotEqual(TipoDeMissao.missaoColetaItens, m0.tipoDeMissao);
            Assert.Equal(0, m0.Progresso);
            Assert.Equal((30, 5), (g.Manager.GetMissao(1).Maximo, g.Manager.GetMissao(1).Progresso));
            Assert.Contains(g.Host.Log, l => l.Contains("missaoVoar"));
        }
    }

    [Fact]
    public void A_longer_stored_price_list_fills_only_the_configured_characters()
    {
        using var g = new GameHarness(2, beforeBoot: dir => WriteSave(dir, Record("missaoCorridaUnica", "missaoMataZumbis", [0, 1, 2, 3, 4, 5])));
        // The file holds six prices for four characters: the first four are taken in order and the
        // last two dropped.
        Assert.Equal([0, 1, 2, 3], g.Manager.custoPersonagem);
    }

    [Fact]
    public void An_unreadable_save_is_moved_aside_and_the_game_starts_fresh()
    {
        using var g = new GameHarness(4, beforeBoot: dir => File.WriteAllText(Path.Combine(dir, "playerInfo.dat"), "not a save at all"));
        var aside = Directory.GetFiles(g.Host.DataPath, "playerInfo.unreadable-*.dat");
        Assert.Single(aside);
        Assert.Equal("not a save at all", File.ReadAllText(aside[0]));
        Assert.Contains(g.Host.Log, l => l.Contains(Path.GetFileName(aside[0])));
        // 100 is the item count of a new game, so nothing was taken from the unreadable file.
        Assert.Equal(100, g.Manager.itens);
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out _), "a fresh save took its place");
    }

    [Fact]
    public void Returning_to_the_menu_keeps_one_manager_the_first_one_with_its_values()
    {
        using var g = new GameHarness(6);
        var first = g.Manager;
        first.itens = 999;
        g.StartRun();
        Assert.Same(first, GameManager.gameManager);
        g.Host.Find<Menu>().VoltarParaOMenu();
        // Waits for the scene name and for the player to be gone, so the checks below do not run
        // halfway through the change.
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<PlayerController>() == null, 200);
        // Further steps after the menu is back, so a second manager brought in by the scene would
        // have had time to replace the first.
        g.Host.Step(2);
        Assert.Same(first, GameManager.gameManager);
        Assert.Single(g.Host.FindAll<GameManager>());
        Assert.Equal(999, g.Manager.itens);
        Assert.Equal(2, first.transform.childCount);
    }

    [Fact]
    public void StartRun_sets_the_character_only_after_the_real_time_wait_and_loads_the_run()
    {
        using var g = new GameHarness(7);
        var gm = g.Manager;
        gm.StartCoroutine(gm.StartRun(2));
        // A quarter of a second is shorter than the wait, so neither the character nor the scene
        // may have changed yet.
        g.Host.StepSeconds(0.25f);
        Assert.Equal(0, gm.indexPersonagem);
        Assert.Equal("Menu", g.Scene);
        g.Host.RunUntil(() => g.Scene == "Game", 30);
        Assert.Equal(2, gm.indexPersonagem);
        // The scene's name changes first; the player is looked up one step later, and its object's
        // name carries the chosen index.
        g.Host.Step();
        Assert.Equal("Jogador2", g.Player.gameObject.name);
    }

    [Fact]
    public void A_scene_change_asked_for_at_time_scale_zero_still_happens_after_the_real_time_wait()
    {
        using var g = new GameHarness(8);
        // With scaled time stopped, a wait counted in game time would never end. The scene is
        // still the menu after 0.2 seconds and has changed after 0.4 and one step, so the wait has
        // to end between those points.
        Time.timeScale = 0;
        var gm = g.Manager;
        gm.StartCoroutine(gm.MudarCena("Game"));
        g.Host.StepSeconds(0.2f);
        Assert.Equal("Menu", g.Scene);
        g.Host.StepSeconds(0.2f);
        g.Host.Step();
        Assert.Equal("Game", g.Scene);
    }


    [Fact]
    public void SubmitScore_posts_distance_kills_and_score_in_that_order()
    {
        using var g = new GameHarness(9);
        var services = new RecordingServices();
        // The swap covers only this block, and the recorded posts are read after it ends.
        using (new ServicesClientSwap(services))
        {
            g.Manager.SubmitScore(250, 8, 675);
        }
        // Comparing the pairs as a list checks the order of the posts and also that each value
        // goes to its own board.
        Assert.Equal(
            [(250L, KorvaneServices.leaderboard_distance), (8L, KorvaneServices.leaderboard_kills), (675L, KorvaneServices.leaderboard_score)],
            services.Posts);
    }
}
