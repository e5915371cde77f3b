using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Feeds a recording's frames to the runtime watching it, in step with the wall clock at 1x, 2x or
/// 4x (keys 1, 2, 4), not at all while paused (Space or P); Escape stops. The devices drive only
/// these controls: the run plays exactly as it was recorded. Where the run itself was paused, the
/// frames go by at once, and the progress line under the controls marks where that was.
/// </summary>
public sealed class ReplayPlayer : IFrameSource
{
    const int MaxFramesPerHostFrame = 32;
    // a pause of the run is skipped as fast as this allows (some 20 s of it a frame at 60 fps)
    const int MaxPausedFramesPerHostFrame = 1200;
    const float EndHold = 3f; // seconds the last frame stays on screen before the replay closes
    const int Tracos = 48;

    readonly FrameCursor cursor;
    readonly GuiStyle style = new() { alignment = TextAnchor.UpperCenter, textColor = new Color(1f, 0.85f, 0.3f, 1f) };
    readonly HashSet<KeyCode> before = new();
    bool pending;
    double budget;
    float endedFor;
    string label = "";
    int labelSpeed = -1;
    bool labelPaused;

    readonly int botFrame;
    readonly float duracao;
    readonly List<float> pausas = new();
    double? inicio;
    double tempoDaCorrida;
    bool runPausada;
    readonly GuiStyle traco = new() { alignment = TextAnchor.MiddleCenter };

    public ReplayPlayer(RunRecording recording)
    {
        cursor = recording.Frames();
        botFrame = recording.Header.BotFrame;
        duracao = recording.GameSeconds;
    }

    /// <summary>Run time (seconds) of each pause the recorded run took, as the playback has met them.</summary>
    public IReadOnlyList<float> Pausas => pausas;

    /// <summary>How far through the run the playback is, 0 to 1, by run time.</summary>
    public float Progresso => inicio is { } i && duracao > 0 ? Math.Clamp((float)(tempoDaCorrida - i) / duracao, 0, 1) : 0;

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Finished => cursor.AtEnd && !pending;
    public int FramesPlayed => cursor.Index - (pending ? 1 : 0);

    public void Frame(Runtime runtime, float realDeltaTime, InputFrame devices)
    {
        Controls(runtime, devices);
        int stepped = 0, skipped = 0;
        if (!Paused && !Finished)
        {
            budget = Math.Min(budget + Math.Max(0, realDeltaTime) * Speed, 1.0);
            while (stepped < MaxFramesPerHostFrame && skipped < MaxPausedFramesPerHostFrame)
            {
                if (!pending)
                {
                    if (!cursor.Next()) break;
                    pending = true;
                }
                var f = cursor.Frame;
                // the run's own pause: nothing moves on screen, so its frames cost no watching time
                bool pausada = runPausada;
                if (!pausada && f.DeltaTime > budget && stepped > 0) break;
                if (!pausada) budget -= f.DeltaTime;
                pending = false;
                if (cursor.Index - 1 == botFrame && botFrame > 0) ReplayRuntime.AddBot(runtime);
                f.Play(runtime);
                Acompanhar(runtime);
                if (pausada) skipped++;
                else stepped++;
                if (!pausada && budget <= 0) break;
            }
            if (budget < 0) budget = 0;
        }
        if (Finished)
        {
            endedFor += realDeltaTime;
            if (endedFor >= EndHold) runtime.QuitRequested = true;
        }
        if (stepped == 0) runtime.Ui.ClearOverlay();
        Overlay(runtime);
    }

    /// <summary>After each frame: the run's time, and whether the run has just paused (a mark on the line).</summary>
    void Acompanhar(Runtime runtime)
    {
        tempoDaCorrida = runtime.Time.GameTime;
        inicio ??= tempoDaCorrida;
        bool agora = runtime.Time.TimeScale <= 0;
        if (agora && !runPausada) pausas.Add((float)(tempoDaCorrida - inicio.Value));
        runPausada = agora;
    }

    void Controls(Runtime runtime, InputFrame devices)
    {
        bool Down(KeyCode k) => devices.Keys.Contains(k) && !before.Contains(k);
        if (Down(KeyCode.Alpha1)) Speed = 1;
        if (Down(KeyCode.Alpha2)) Speed = 2;
        if (Down(KeyCode.Alpha4)) Speed = 4;
        if (Down(KeyCode.Space) || Down(KeyCode.P)) Paused = !Paused;
        if (Down(KeyCode.Escape)) runtime.QuitRequested = true;
        before.Clear();
        foreach (var k in devices.Keys) before.Add(k);
    }

    void Overlay(Runtime runtime)
    {
        if (labelSpeed != Speed || labelPaused != Paused || (Finished && label.Length > 0 && !label.StartsWith("End", StringComparison.Ordinal)))
        {
            labelSpeed = Speed;
            labelPaused = Paused;
            label = Finished ? "End of the replay"
                : Paused ? "Replay paused  -  Space: play   1 / 2 / 4: speed   Esc: stop"
                : $"Replay {Speed}x  -  Space: pause   1 / 2 / 4: speed   Esc: stop";
        }
        int h = Math.Max(1, runtime.ScreenHeight), w = runtime.ScreenWidth;
        style.fontSize = Math.Max(12, h * 3 / 100);
        var rt = Runtime.CurrentOrNull;
        runtime.MakeCurrent();
        Gui.Label(new Rect(0, h * 0.12f, w, style.fontSize * 1.5f), label, style);
        Linha(w, h * 0.12f + style.fontSize * 1.7f);
        rt?.MakeCurrent();
    }

    /// <summary>The progress line: dashes across 60 % of the width, the run so far in gold, a red bar at each pause skipped.</summary>
    void Linha(float w, float y)
    {
        float esquerda = w * 0.2f, largura = w * 0.6f, passo = largura / Tracos;
        traco.fontSize = style.fontSize;
        int feitos = (int)MathF.Round(Progresso * Tracos);
        for (int i = 0; i < Tracos; i++)
        {
            traco.textColor = i < feitos ? style.textColor : new Color(0.75f, 0.75f, 0.8f, 0.55f);
            Gui.Label(new Rect(esquerda + i * passo, y, passo, style.fontSize * 1.2f), "\u2014", traco);
        }
        if (duracao <= 0) return;
        traco.textColor = new Color(1f, 0.35f, 0.3f, 1f);
        foreach (var t in pausas)
            Gui.Label(new Rect(esquerda + Math.Clamp(t / duracao, 0, 1) * largura - passo / 2, y, passo, style.fontSize * 1.2f), "|", traco);
    }
}
