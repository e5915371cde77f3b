/*
 * Plays a seeded run per character with scripted key presses, from the menu through the street and
 * back. The run stops at game over or after 5400 steps, so the return home may start with the
 * runner dead or alive. The log is read last, so it covers the whole trip.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>Whole runs played by a simple bot: whatever the street throws, no hook may fail.</summary>
public sealed class PlaythroughTests
{
    [Theory]
    [InlineData(0, 101)]
    [InlineData(1, 102)]
    [InlineData(2, 103)]
    [InlineData(3, 104)]
    public void A_bot_plays_each_character_through_a_run_and_home_with_no_error_logged(int character, int seed)
    {
        using var g = new GameHarness(seed);
        var gm = g.Manager;
        gm.itens = 10_000;
        gm.qtdeMedKits = 2;
        gm.numeroDeMedKitsSelecionados = 2;
        for (int i = 0; i < character; i++) g.Host.Click("BotaoProximo");
        g.StartRun();
        var p = g.Player;
        Assert.Equal("Jogador" + character, p.gameObject.name);

        // weave across the street and keep the trigger down; reload now and then
        for (int frame = 0; frame < 60 * 90 && !g.Hud.gameOver; frame++)
        {
            // Four phases of 45 frames: frames 45 to 89 hold A, 135 to 179 hold D, the rest steer
            // nowhere; frame 180 starts over.
            int phase = frame / 45 % 4;
            g.Host.Input.Keys.Clear();
            if (phase == 1) g.Host.HoldKey(KeyCode.A);
            if (phase == 3) g.Host.HoldKey(KeyCode.D);
            // Letting go every third frame gives a one-shot-a-press gun a new press.
            if (frame % 3 != 0) g.Host.HoldKey(KeyCode.Space);
            if (frame % 600 == 599) g.Host.HoldKey(KeyCode.R);
            if (p.Vida < 50) g.Host.HoldKey(KeyCode.E);
            g.Host.Step();
        }
        g.Host.Input.Keys.Clear();
        Assert.True(p.Distancia > 20, $"the runner ran only {p.Distancia} m");
        Assert.Contains(g.Host.Audio.Played, s => s.Clip.StartsWith("Tiro", StringComparison.Ordinal));

        // Read while the run scene still has its player; the menu must add exactly this many to
        // the total.
        int items = p.Itens;
        int before = gm.itens;
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200);
        g.Host.Step(3);
        Assert.Equal(before + items, gm.itens);
        var errors = g.Host.Log.Where(l => l.StartsWith("error", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join(Environment.NewLine, errors));
    }
}
