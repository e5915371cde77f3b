using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A runtime set up the way a recorded run found its own at the moment its scene loaded: the game's
/// scenes, a game manager holding the run's character and medkits, the recorded bindings and clocks,
/// and the run scene asked for. Stepping it with the recording's frames replays the run.
/// </summary>
public static class ReplayRuntime
{
    /// <param name="viewer">The settings of the player watching, lent to the replay as a copy it never writes (their volumes and
    /// accessibility, which the run cannot feel); the recording's bindings and text size still drive it. Null for a check,
    /// which runs on the defaults.</param>
    public static Runtime Create(RunRecording rec, string dataPath, bool headless, GameSettings? viewer = null)
    {
        var h = rec.Header;
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = h.Seed,
            DataPath = dataPath,
            Headless = headless,
            // a replay watched in the window says what it does on the console, as the game does; a check says nothing
            EchoLogToConsole = !headless,
            WriteLogFile = false,
            ScreenWidth = h.ScreenWidth,
            ScreenHeight = h.ScreenHeight,
        });
        rt.Audio.Backend = SilentAudio.Instance;
        if (viewer != null) SettingsStore.Borrow(rt, viewer);
        Prepare(rt, rec);
        return rt;
    }

    /// <summary>A bot that joined a recorded run after its first frame joins the replay at the same frame, as the bot's own runner adds it.</summary>
    public static void AddBot(Runtime rt)
    {
        rt.MakeCurrent();
        new GameObject("Bot").AddComponent<BotDoJogador>().meiaLarguraAlcancavel = CenaCorrida.AlcanceLateral - 0.1f;
    }

    /// <summary>Turns a fresh runtime to the recorded run; its scene builds on the next frame.</summary>
    static void Prepare(Runtime rt, RunRecording rec)
    {
        var h = rec.Header;
        rt.MakeCurrent();
        if (!rt.Scenes.Contains(CenaCorrida.Nome)) GameApp.Register(rt);
        var plan = RunPlan.For(rt);
        plan.Replaying = rec;
        rt.Time.FixedDeltaTime = h.FixedDeltaTime;
        rt.Time.MaximumDeltaTime = h.MaximumDeltaTime;
        rt.Input.Map = InputMapCopy.Of(h.Bindings);

        // the settings the run's screens are built and clicked with: the recorded text size (a
        // settings change during the run replays from the same clicks on the same screen)
        var settings = SettingsStore.For(rt);
        settings.Settings.textScale = h.TextScale;
        settings.Apply();

        // the game manager as the menu leaves it when a run starts
        var gm = GameManager.gameManager;
        if (gm == null || gm.IsGone)
        {
            rt.BeginCreation();
            try { gm = GerenteDoJogo.Criar(); }
            finally { rt.EndCreation(); }
        }
        gm.indexPersonagem = h.Character;
        gm.numeroDeMedKitsSelecionados = h.Medkits;
        gm.qtdeMedKits = h.MedkitStock;
        rt.LoadScene(CenaCorrida.Nome);
        rt.RestoreSceneStart(h.Start);
    }
}
