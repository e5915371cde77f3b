using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Recordings;

/// <summary>
/// The one way tests and benchmarks make a real recording: the game booted headless on a fresh data
/// folder, the run started from the menu as a player starts it, simple keys (or the caller's) played
/// until the game over or a frame cap, the way home taken, and the file the game's own recorder kept.
/// </summary>
public static class RecordedRuns
{
    /// <param name="seed">The session's seed (the run's own seed is drawn from it, or comes with the ticket or the daily street).</param>
    /// <param name="character">Which character: the menu's "next" button pressed this many times.</param>
    /// <param name="medkits">Chosen for the run, and all the stock holds.</param>
    /// <param name="botInScene">The run scene comes with the game's bot, as --bot sets it.</param>
    /// <param name="botJoins">The game's bot joins after the run's first frame, as the bot's own runner adds it.</param>
    /// <param name="frameTime">The frame time for frame n; null for a steady 60 frames a second.</param>
    /// <param name="keys">The keys for frame n (cleared before each frame); null for <see cref="Weave"/>.</param>
    /// <param name="beforeRun">Called in the menu, just before PLAY.</param>
    /// <param name="each">Called before each frame of the run, after the keys.</param>
    public static PlayedRun Play(int seed, int character = 0, int maxFrames = 60 * 60, int medkits = 1, DateOnly? daily = null,
        RunTicket? ticket = null, bool botInScene = false, bool botJoins = false, Func<int, float>? frameTime = null,
        Action<HeadlessHost, int>? keys = null, Action<HeadlessHost>? beforeRun = null, Action<HeadlessHost, int>? each = null)
    {
        using var host = new HeadlessHost(seed);
        var plan = RunPlan.For(host.Runtime);
        plan.NextDaily = daily;
        PlanoDoBot.For(host.Runtime).NaCena = botInScene;
        var catcher = new RunCatcher(host.Runtime);
        GameApp.Boot(host.Runtime);
        host.Step();
        var gm = GameManager.gameManager ?? throw new InvalidOperationException("the game did not boot a game manager");
        gm.itens = 10_000;
        gm.qtdeMedKits = medkits;
        gm.numeroDeMedKitsSelecionados = medkits;
        // as the online client leaves it when the server's ticket arrives before the run starts
        plan.NextTicket = ticket;
        for (int i = 0; i < character; i++) host.Click("BotaoProximo");
        beforeRun?.Invoke(host);
        host.Click("BotaoJogar");
        host.RunUntil(() => host.Runtime.ActiveSceneName == CenaCorrida.Nome && host.TryFind<PlayerController>() != null, 200, "the run scene");
        if (botJoins) new GameObject("Bot").AddComponent<BotDoJogador>().meiaLarguraAlcancavel = CenaCorrida.AlcanceLateral - 0.1f;
        host.Step();
        var p = host.Find<PlayerController>();
        var hud = host.Find<ControlaInterface>();
        keys ??= Weave;
        for (int frame = 0; frame < maxFrames && !hud.gameOver; frame++)
        {
            host.Input.Keys.Clear();
            keys(host, frame);
            if (frameTime != null) host.FrameTime = frameTime(frame);
            each?.Invoke(host, frame);
            host.Step();
        }
        host.Input.Keys.Clear();
        host.FrameTime = 1f / 60f;
        int medkitsLeft = p.QtdeMedKits;
        var live = new RunResult(hud.distancia, hud.qtdDeZumbisMortos, p.Itens, ControlaInterface.Pontuacao(hud.distancia, hud.itensColetados, hud.qtdDeZumbisMortos));
        // home to the menu: the run ends here, and its recording with it (the runner runs on in the wait for the menu)
        host.Find<Menu>().VoltarParaOMenu();
        host.RunUntil(() => host.Runtime.ActiveSceneName == CenaMenu.Nome, 200, "the menu");
        host.Step(2);
        var run = catcher.Last();
        return new PlayedRun(run.File, run.Recording, live, p.Vida, [.. host.Log], medkitsLeft);
    }

    /// <summary>The default keys: drifting left and right in turn, firing two frames in three, a reload now and then, a medkit when hurt.</summary>
    public static void Weave(HeadlessHost host, int frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        int phase = frame / 45 % 4;
        if (phase == 1) host.HoldKey(KeyCode.A);
        if (phase == 3) host.HoldKey(KeyCode.D);
        if (frame % 3 != 0) host.HoldKey(KeyCode.Space);
        if (frame % 600 == 599) host.HoldKey(KeyCode.R);
        if (host.TryFind<PlayerController>() is { Vida: < 50 }) host.HoldKey(KeyCode.E);
    }
}
