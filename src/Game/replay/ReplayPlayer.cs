using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Feeds a recording's frames to the runtime watching it, in step with the wall clock at 1x, 2x or
/// 4x (keys 1, 2, 4), not at all while paused (Space or P); Escape stops. The devices drive only
/// these controls: the run plays exactly as it was recorded.
/// </summary>
public sealed class ReplayPlayer : IFrameSource
{
    const int MaxFramesPerHostFrame = 32;
    const float EndHold = 3f; // seconds the last frame stays on screen before the replay closes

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

    public ReplayPlayer(RunRecording recording)
    {
        cursor = recording.Frames();
        botFrame = recording.Header.BotFrame;
    }

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Finished => cursor.AtEnd && !pending;
    public int FramesPlayed => cursor.Index - (pending ? 1 : 0);

    public void Frame(Runtime runtime, float realDeltaTime, InputFrame devices)
    {
        Controls(runtime, devices);
        int stepped = 0;
        if (!Paused && !Finished)
        {
            budget = Math.Min(budget + Math.Max(0, realDeltaTime) * Speed, 1.0);
            while (stepped < MaxFramesPerHostFrame)
            {
                if (!pending)
                {
                    if (!cursor.Next()) break;
                    pending = true;
                }
                var f = cursor.Frame;
                if (f.DeltaTime > budget && stepped > 0) break;
                budget -= f.DeltaTime;
                pending = false;
                if (cursor.Index - 1 == botFrame && botFrame > 0) ReplayRuntime.AddBot(runtime);
                f.Play(runtime);
                stepped++;
                if (budget <= 0) break;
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
        int h = Math.Max(1, runtime.ScreenHeight);
        style.fontSize = Math.Max(12, h * 3 / 100);
        var rt = Runtime.CurrentOrNull;
        runtime.MakeCurrent();
        Gui.Label(new Rect(0, h * 0.12f, runtime.ScreenWidth, style.fontSize * 1.5f), label, style);
        rt?.MakeCurrent();
    }
}
