using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The last object of the run scene: seeds the run's own random source and, unless the run is a
/// replay, records it (every frame's time and devices as the host handed them in, a check of what
/// each frame left, the runner's track for the ghost) and says when it ended (game over, back to
/// the menu, or the game closed): <see cref="RunPlan.RunEnded"/>, once. The recording is packed off
/// the frame loop; the frame the run ends on only hands its buffers over.
/// </summary>
public sealed class RunRecorder : Script
{
    // room for about ten minutes up front, so a run's recording grows (by doubling) only past that
    readonly ByteSink frames = new(64 << 10), samples = new(48 << 10);
    readonly List<Vector2> ghost = new(6000);
    FrameEncoder? encoder;
    RunProbe? probe;
    RunSample last;
    SceneStartState? start;
    InputMap? bindings;
    Runtime? rt;
    RunPlan? plan;
    int character, medkits, stock, textScale;
    bool watching, recording, finished;
    double startTime;
    int frame = -1;
    int botFrame = -1;
    // a bot is looked for only in the run's first frames (where the scene or a harness puts one): a search every frame would cost
    const int BotLookFrames = 4;

    protected override void Awake()
    {
        rt = Runtime.Current;
        plan = RunPlan.For(rt);
        // everything before this (a fresh game manager drawing its missions) leaves the run's draws alone
        if (plan.Replaying is { } replay)
        {
            rt.Random.Reseed(replay.Header.Seed);
            plan.CurrentSeed = replay.Header.Seed;
            plan.CurrentDaily = replay.Header.Daily;
            plan.CurrentTicket = replay.Header.Ticket;
            return;
        }
        var ticket = PlanoDoBot.For(rt).NaCena ? null : plan.NextTicket; // the bot's runs are never ranked
        int seed = ticket?.Seed ?? (plan.NextDaily is { } day ? DailyStreet.SeedFor(day) : plan.NextSeed ?? (int)rt.Random.NextUInt());
        plan.CurrentSeed = seed;
        // a ticket's street is the server's: its daily street is the server's day's, not this computer's
        plan.CurrentDaily = ticket != null ? ticket.Daily : plan.NextDaily;
        plan.CurrentTicket = ticket?.Id ?? "";
        plan.NextSeed = null;
        plan.NextDaily = null;
        plan.NextTicket = null;
        plan.RunsStarted++;
        rt.Random.Reseed(seed);

        watching = true;
        probe = new RunProbe(rt);
        if (rt.FindObjectOfType<BotDoJogador>() != null) botFrame = 0;
        rt.FrameStarting += OnFrame;
        // a run staged for a screenshot (--pause-on) stops its time and places things no recording holds
        if (!plan.Record || PlanoDoBot.For(rt).Momento != null) return;

        recording = true;
        start = rt.LastSceneStart ?? new SceneStartState();
        bindings = InputMapCopy.Of(rt.Input.Map);
        encoder = new FrameEncoder(frames, rt.ScreenWidth, rt.ScreenHeight, rt.Input.Map);
        screenAtStart = (rt.ScreenWidth, rt.ScreenHeight);
        // the size the scene's HUD was just laid out at, in the percent the settings hold
        textScale = (int)MathF.Round(Acessibilidade.escalaDoTexto * 100);
        startTime = rt.Time.GameTime;
        stock = GameManager.gameManager?.qtdeMedKits ?? 0;
    }

    (int w, int h) screenAtStart;

    void OnFrame(float dt, InputFrame input)
    {
        if (finished || rt == null || probe == null) return;
        if (frame >= 0)
        {
            if (recording) SampleLast();
            if (probe.RunOver)
            {
                Finish(probe.Hud is { gameOver: true } ? RunEnd.GameOver : RunEnd.LeftRun, sampled: true);
                return;
            }
        }
        else
        {
            var gm = GameManager.gameManager;
            character = gm?.indexPersonagem ?? 0;
            medkits = gm?.numeroDeMedKitsSelecionados ?? 0;
        }
        frame++;
        if (botFrame < 0 && frame > 0 && frame <= BotLookFrames && rt.FindObjectOfType<BotDoJogador>() != null) botFrame = frame;
        encoder?.Write(dt, input, rt.ScreenWidth, rt.ScreenHeight, rt.HasFocus, rt.Input.Map);
    }

    void SampleLast()
    {
        var now = probe!.Sample(frame);
        SampleStream.Write(samples, last, now);
        last = now;
        // the ghost's track: where the runner stood at each tenth of a second of run time
        float elapsed = (float)(rt!.Time.GameTime - startTime);
        var p = probe.Player;
        while (p != null && ghost.Count * GhostTrack.Interval <= elapsed + 1e-4f)
        {
            var pos = p.transform.position;
            ghost.Add(new Vector2(pos.X, pos.Z));
        }
    }

    protected override void OnApplicationQuit() => Finish(RunEnd.Quit, sampled: false);

    protected override void OnDestroy()
    {
        if (!finished && watching) Finish(rt is { QuitRequested: true } ? RunEnd.Quit : RunEnd.LeftRun, sampled: false);
        if (rt != null) rt.FrameStarting -= OnFrame;
    }

    void Finish(RunEnd end, bool sampled)
    {
        if (finished || !watching || rt == null || probe == null) return;
        finished = true;
        rt.FrameStarting -= OnFrame;
        if (frame < 0) return; // the scene never ran a frame: no run to speak of
        if (recording && !sampled) SampleLast();
        var result = probe.Result();
        bool newBest = end == RunEnd.GameOver && probe.Hud is { NovoRecorde: true };
        plan!.RaiseRunEnded(new FinishedRun(result, end, newBest, botFrame >= 0, character, plan.CurrentDaily,
            recording ? Pack(end, result) : null));
    }

    /// <summary>Hands the run's buffers to the replays' queue, which lays the file out and reads it back.</summary>
    Task<RecordedRun?> Pack(RunEnd end, RunResult result)
    {
        var runtime = rt!;
        var header = new RunHeader
        {
            Seed = plan!.CurrentSeed,
            Character = character,
            Medkits = medkits,
            MedkitStock = stock,
            Daily = plan.CurrentDaily,
            Ticket = plan.CurrentTicket,
            BotFrame = botFrame,
            FixedDeltaTime = runtime.Time.FixedDeltaTime,
            MaximumDeltaTime = runtime.Time.MaximumDeltaTime,
            ScreenWidth = screenAtStart.w,
            ScreenHeight = screenAtStart.h,
            TextScale = textScale,
            Bindings = bindings!,
            Start = start!,
            FrameCount = encoder!.Frames,
        };
        // the buffers themselves, not copies: a finished recorder never writes to them again
        var (frameSink, sampleSink, track) = (frames, samples, ghost);
        return ReplayLibrary.Queue(runtime).Run<RecordedRun?>(() =>
        {
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                byte[] file = RecordingWriter.Write(header, result, end, frameSink.Written, sampleSink.Written, track);
                var read = RecordingReader.Read(file);
                runtime.PostLog($"replays: run recorded ({header.FrameCount} frames, {file.Length} bytes, {result}, {end}; packed and read back in {System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds:0.0} ms, off the frame loop)");
                return new RecordedRun(read, file);
            }
            catch (Exception ex) when (ex is RecordingRejectedException or ArgumentException or InvalidOperationException)
            {
                runtime.PostLog($"error: replays: the run could not be recorded: {ex.Message}");
                return null;
            }
        });
    }
}
