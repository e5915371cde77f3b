using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>Plays a run with a simple bot through the real menu and run scene, and hands back the recording it left.</summary>
internal static class BotRun
{
    public sealed record Played(byte[] File, RunRecording Recording, RunResult Live, int LiveHealth);

    /// <param name="frameTime">The frame time for frame n; null for a steady 60 frames a second.</param>
    public static Played Play(int seed, int character = 0, int maxFrames = 60 * 60, Func<int, float>? frameTime = null, int medkits = 1, Action<GameHarness>? beforeRun = null)
    {
        using var g = new GameHarness(seed);
        byte[]? file = null;
        RunRecording? rec = null;
        RunPlan.For(g.Runtime).Recorded = (r, bytes) => { rec = r; file = bytes; };
        var gm = g.Manager;
        gm.itens = 10_000;
        gm.qtdeMedKits = medkits;
        gm.numeroDeMedKitsSelecionados = medkits;
        for (int i = 0; i < character; i++) g.Host.Click("BotaoProximo");
        beforeRun?.Invoke(g);
        g.StartRun();
        var p = g.Player;
        for (int frame = 0; frame < maxFrames && !g.Hud.gameOver; frame++)
        {
            int phase = frame / 45 % 4;
            g.Host.Input.Keys.Clear();
            if (phase == 1) g.Host.HoldKey(KeyCode.A);
            if (phase == 3) g.Host.HoldKey(KeyCode.D);
            if (frame % 3 != 0) g.Host.HoldKey(KeyCode.Space);
            if (frame % 600 == 599) g.Host.HoldKey(KeyCode.R);
            if (p.Vida < 50) g.Host.HoldKey(KeyCode.E);
            if (frameTime != null) g.Host.FrameTime = frameTime(frame);
            g.Host.Step();
        }
        g.Host.Input.Keys.Clear();
        g.Host.FrameTime = 1f / 60f;
        var hud = g.Hud;
        // home to the menu: the recording closes as the run scene goes, and the runner runs on until then
        g.Host.Find<Menu>().VoltarParaOMenu();
        g.Host.RunUntil(() => g.Scene == "Menu", 200, "the menu");
        g.Host.Step(2);
        int health = p.Vida;
        var live = new RunResult(hud.distancia, hud.qtdDeZumbisMortos, p.Itens, ControlaInterface.Pontuacao(hud.distancia, hud.itensColetados, hud.qtdDeZumbisMortos));
        Assert.True(file != null && rec != null, "the run left no recording");
        return new Played(file!, rec!, live, health);
    }
}
