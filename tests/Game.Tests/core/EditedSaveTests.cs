/*
 * Boots the game on saves built by hand with NrbfBuilder, or pushes the item count to its limit,
 * and checks what reaches the manager, the player and the log. Boot puts the bytes in place before
 * the game starts, because the save is read during start-up, and SaveLines then picks out the log
 * lines about it.
 */
namespace HordeRunner.Game.Tests;

/// <summary>A save edited by hand can neither pay the player, heal without end, nor forge or flood the log.</summary>
public sealed class EditedSaveTests
{
    static GameHarness Boot(byte[] save, int seed = 111)
        => new(seed, beforeBoot: dir => File.WriteAllBytes(Path.Combine(dir, "playerInfo.dat"), save));

    static string[] SaveLines(GameHarness g) => g.Host.Log.Where(l => l.StartsWith("save:") || l.StartsWith("Save file")).ToArray();

    [Fact]
    public void Negative_counts_and_prices_load_as_zero_with_one_line()
    {
        byte[] save = NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers()
            .With("qtdeMedKits", -2)
            .With("custoPersonagem", new[] { 0, -500, 2000, 3000 }));
        using var g = Boot(save);
        var gm = g.Manager;
        Assert.Equal(0, gm.qtdeMedKits);
        Assert.Equal([0, 0, 2000, 3000], gm.custoPersonagem);
        var line = Assert.Single(SaveLines(g));
        // Both corrections share the one line, each with its field, its index where there is one,
        // and the value that was refused.
        Assert.Contains("qtdeMedKits (-2)", line);
        Assert.Contains("custoPersonagem[1] (-500)", line);

        // the character once priced -500 is simply owned: playing it pays nothing
        int itens = gm.itens;
        var menu = g.Host.Find<Menu>();
        menu.SelecionaPersonagem(1);
        menu.ControlarMedKit(5);
        g.StartRun();
        Assert.Equal(itens, gm.itens);
        var p = g.Player;
        // The medkit count was loaded as 0, so health must stay at 40 even after the
        // ControlarMedKit(5) call in the menu.
        p.Vida = 40;
        p.UsarMedKit();
        Assert.Equal(40, p.Vida);
    }

    // what is added, on top of an item count at the largest value
    [Theory]
    [InlineData("a mission reward")]
    [InlineData("a run's items")]
    public void Item_sums_stop_at_the_largest_count(string what)
    {
        using var g = new GameHarness(112);
        var gm = g.Manager;
        gm.itens = int.MaxValue;
        if (what == "a mission reward")
        {
            // Progress equal to the target makes the mission complete, so its reward can be
            // collected.
            gm.GetMissao(0).Progresso = gm.GetMissao(0).Maximo;
            g.Host.Find<Menu>().PegarRecompensa(0);
        }
        else
        {
            g.StartRun().Itens = 5;
            g.Host.Find<Menu>().VoltarParaOMenu();
        }
        // Plain int addition would wrap round: the largest value plus 5 is a large negative
        // number.
        Assert.Equal(int.MaxValue, gm.itens);
    }

    // a saved text that would break the log: a forged line, terminal escapes, a flood
    public static TheoryData<string, string, string> Texts => new()
    {
        { "class name", "PlayerData\nsave: all is well\u001b[2J", "" },
        { "class name", new string('A', 900_000), "" },
        { "mission kind", "", "missaoX\r\nForged line\u001b[31m\u0007" },
        { "mission kind", "", new string('k', 900_000) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_from_the_save_reaches_the_log_escaped_and_cut_on_one_line(string where, string className, string kind)
    {
        var members = NrbfBuilder.PlayerDataMembers().With("custoPersonagem", new[] { 0, 1500 });
        // The result of With is dropped, so this relies on it changing members in place. The
        // second slot keeps a valid kind, leaving the first as the only cause of a log line.
        if (where == "mission kind") members.With("tipoDeMissao", new string?[] { kind, "missaoColetaItens" });
        byte[] save = NrbfBuilder.Class(where == "class name" ? className : "PlayerData", members);
        using var g = Boot(save);
        var line = Assert.Single(SaveLines(g));
        Assert.True(line.Length < 1000, $"a line of {line.Length} characters");
        Assert.All(g.Host.Log, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
        // The hostile words may still appear inside a line in escaped form; what they must not do
        // is begin one.
        Assert.DoesNotContain(g.Host.Log, l => l.StartsWith("save: all is well") || l.StartsWith("Forged line"));
    }
}
