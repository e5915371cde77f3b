using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Plays a run with a simple bot through the real menu and run scene, and hands back the recording
/// it left. Straight on a headless host, not the harness, so many can run side by side.
/// </summary>
internal static class BotRun
{
    public sealed record Played(byte[] File, RunRecording Recording, RunResult Live, int LiveHealth);

    /// <param name="frameTime">The frame time for frame n; null for a steady 60 frames a second.</param>
    public static Played Play(int seed, int character = 0, int maxFrames = 60 * 60, Func<int, float>? frameTime = null, int medkits = 1,
        Action<HeadlessHost>? beforeRun = null, Action<HeadlessHost, int>? each = null)
    {
        using var host = new HeadlessHost(seed);
        GameApp.Boot(host.Runtime);
        host.Step();
        byte[]? file = null;
        RunRecording? rec = null;
        RunPlan.For(host.Runtime).Recorded += (r, bytes) => { rec = r; file = bytes; };
        var gm = GameManager.gameManager ?? throw new InvalidOperationException("no game manager");
        gm.itens = 10_000;
        gm.qtdeMedKits = medkits;
        gm.numeroDeMedKitsSelecionados = medkits;
        for (int i = 0; i < character; i++) host.Click("BotaoProximo");
        beforeRun?.Invoke(host);
        host.Click("BotaoJogar");
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200, "the run scene");
        host.Step();
        var p = host.Find<PlayerController>();
        var hud = host.Find<ControlaInterface>();
        for (int frame = 0; frame < maxFrames && !hud.gameOver; frame++)
        {
            int phase = frame / 45 % 4;
            host.Input.Keys.Clear();
            if (phase == 1) host.HoldKey(KeyCode.A);
            if (phase == 3) host.HoldKey(KeyCode.D);
            if (frame % 3 != 0) host.HoldKey(KeyCode.Space);
            if (frame % 600 == 599) host.HoldKey(KeyCode.R);
            if (p.Vida < 50) host.HoldKey(KeyCode.E);
            if (frameTime != null) host.FrameTime = frameTime(frame);
            each?.Invoke(host, frame);
            host.Step();
        }
        host.Input.Keys.Clear();
        host.FrameTime = 1f / 60f;
        // home to the menu: the run ends here, and its recording with it (the runner runs on in the wait for the menu)
        var live = new RunResult(hud.distancia, hud.qtdDeZumbisMortos, p.Itens, ControlaInterface.Pontuacao(hud.distancia, hud.itensColetados, hud.qtdDeZumbisMortos));
        host.Find<Menu>().VoltarParaOMenu();
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Menu", 200, "the menu");
        host.Step(2);
        if (file == null || rec == null) throw new InvalidOperationException("the run left no recording");
        return new Played(file, rec, live, p.Vida);
    }
}
