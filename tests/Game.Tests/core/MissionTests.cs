/*
 * Follows missions from the draw to the payout. The first test creates many missions of one kind
 * on a bare headless host and holds them against a table of targets and rewards. The other two
 * play through GameHarness, changing the player or a mission and then stepping the host, so that
 * the game's own code moves the progress or pays the reward before the asserts look.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class MissionTests
{
    /// <summary>
    /// The two arrays are parallel: a target's index gives its reward, so 750 at index 2 must pay
    /// 300. The description is the one for index 2.
    /// </summary>
    public static TheoryData<TipoDeMissao, int[], int[], string> Kinds => new()
    {
        { TipoDeMissao.missaoCorridaUnica, [250, 500, 750, 1000, 1250], [100, 200, 300, 400, 500], "Run 750m in a Single Run" },
        { TipoDeMissao.missaoColetaItens, [20, 30, 40, 50, 60], [40, 60, 80, 100, 120], "Get 40 itens in a Single Run" },
        { TipoDeMissao.missaoMataZumbis, [10, 20, 30, 40, 50], [50, 100, 150, 200, 300], "Kill 30 in a Single Run" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_new_mission_draws_one_of_its_kinds_pairs_and_describes_itself(TipoDeMissao kind, int[] targets, int[] rewards, string descriptionAtMiddle)
    {
        using var host = new HeadlessHost(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("m");
            MissoesBase m = kind switch
            {
                TipoDeMissao.missaoCorridaUnica => go.AddComponent<MissaoCorridaUnica>(),
                TipoDeMissao.missaoColetaItens => go.AddComponent<MissaoColetaItens>(),
                _ => go.AddComponent<MissaoMataZumbis>(),
            };
            // Set before Criada so the assert below can tell that Criada leaves this value at 7.
            m.ProgressoAtual = 7;
            m.Criada();
            int p = Array.IndexOf(targets, m.Maximo);
            Assert.True(p >= 0, $"target {m.Maximo} is not in the table");
            Assert.Equal(rewards[p], m.Recompensa);
            Assert.Equal((kind, 0, 7), (m.tipoDeMissao, m.Progresso, m.ProgressoAtual));
            seen.Add(p);
            if (p == 2) Assert.Equal(descriptionAtMiddle, m.GetDescricaoDaMissao());
        }
        // With even draws over five pairs, the chance that 200 rounds miss one is far below one in
        // a billion.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void A_run_of_exactly_the_target_completes_the_mission_and_the_next_run_starts_it_again_from_zero()
    {
        using var g = new GameHarness(12);
        var gm = g.Manager;
        var m = gm.GetMissao(0);
        m.Maximo = 250; m.Progresso = 0; m.ProgressoAtual = 0;
        var player = g.StartRun();
        var mission = (MissoesBase)m;
        // Distance, items and kills all get the target value, so the mission completes whichever
        // of the three kinds slot 0 has drawn.
        player.Distancia = 250;
        player.Itens = 250;
        player.qtdDeZumbisMortos = 250;
        g.Host.Step();
        Assert.Equal(250, mission.Progresso);
        Assert.True(mission.GetMissaoCompletada());
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<PlayerController>() == null, 200);
        g.Host.Step(2);
        Assert.Equal(250, mission.Progresso); // kept once the runner is gone
        g.StartRun();
        Assert.Equal(0, mission.Progresso);
    }

    [Fact]
    public void Claiming_a_reward_pays_it_replaces_only_that_slot_and_saves()
    {
        using var g = new GameHarness(13);
        var gm = g.Manager;
        var m0 = gm.GetMissao(0);
        var m1 = gm.GetMissao(1);
        m0.Progresso = m0.Maximo + 30;
        var menu = g.Host.Find<Menu>();
        menu.SetMissoes();
        g.Host.Step();
        int before = gm.itens;
        // Read before the click, since claiming puts another mission with its own reward in the
        // slot.
        int reward = m0.Recompensa;
        var (t1, r1, p1) = (m1.Maximo, m1.Recompensa, m1.Progresso);
        g.Host.Click("BotaoRecompensa0");
        g.Host.Step();
        Assert.Equal(before + reward, gm.itens);
        Assert.NotSame(m0, gm.GetMissao(0));
        Assert.True(m0.IsGone);
        Assert.Same(m1, gm.GetMissao(1));
        Assert.Equal((t1, r1, p1), (m1.Maximo, m1.Recompensa, m1.Progresso));
        Assert.Equal(0, gm.GetMissao(0).Progresso);
        Assert.Equal("Missao0", gm.GetMissao(0).gameObject.name);
        Assert.True(SaveFileStore.TryRead(g.SavePath, _ => { }, out var d));
        Assert.Equal(gm.itens, d!.itens);
        Assert.Equal(gm.GetMissao(0).Maximo, d.maximo![0]);
    }
}
