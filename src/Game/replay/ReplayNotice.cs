/*
 * Show puts a message object into the given runtime, replacing one already there; Update then ages
 * it until it destroys itself, while OnGui redraws the text.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>One message across the top of the screen for a few seconds (a recording that could not be played), over any scene.</summary>
public sealed class ReplayNotice : Script
{
    public const float Seconds = 6f;
    public string texto = "";
    float shown;
    readonly GuiStyle style = new() { alignment = TextAnchor.UpperCenter, textColor = new Color(1f, 0.55f, 0.45f, 1f) };

    public static ReplayNotice Show(Runtime runtime, string message)
    {
        // New objects go to the current runtime, so the target is made current and the caller's
        // restored even on an exception; with no previous one, the target stays current.
        var previous = Runtime.CurrentOrNull;
        runtime.MakeCurrent();
        try
        {
            var existing = runtime.FindObjectOfType<ReplayNotice>();
            if (existing != null) Destroy(existing.gameObject);
            var go = new GameObject("AvisoDoReplay");
            var n = go.AddComponent<ReplayNotice>();
            n.texto = message;
            DontDestroyOnLoad(go);
            return n;
        }
        finally { previous?.MakeCurrent(); }
    }

    public static string? Current(Runtime runtime) => runtime.FindObjectOfType<ReplayNotice>()?.texto;

    protected override void Update()
    {
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        shown += Time.unscaledDeltaTime;
        if (shown >= Seconds) Destroy(gameObject);
    }

    protected override void OnGui()
    {
        int h = Screen.height;
        // Integer maths: a height of 720 gives 21, and heights under 400 stay at 12.
        style.fontSize = Math.Max(12, h * 3 / 100);
        Gui.Label(new Rect(0, h * 0.04f, Screen.width, style.fontSize * 1.5f), texto, style);
    }
}
