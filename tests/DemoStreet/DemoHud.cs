/*
 * Each Update derives the distance text from the rig's Z, swings health between 0.52 and 0.72 and
 * smooths a frame rate, whose text OnGui draws at the lower left.
 */
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>Keeps the demo HUD's numbers moving and puts a frame-rate readout in the overlay.</summary>
public sealed class DemoHud : Script
{
    public Transform? rig;
    public Text? distance;
    public Slider? health;
    readonly GuiStyle style = new() { alignment = TextAnchor.LowerLeft, textColor = new Color(1, 1, 1, 0.85f) };
    /// <summary>
    /// No clamped distance equals -1, so the first update with a rig and label writes the text.
    /// </summary>
    int shownMetres = -1;
    float fpsSmoothed = 60, sinceReadout;
    string readout = "";

    protected override void Update()
    {
        if (rig != null && distance != null)
        {
            int metres = (int)MathF.Max(0, rig.position.Z);
            if (metres != shownMetres)
            {
                shownMetres = metres;
                distance.text = $"{metres:0000} m";
            }
        }
        if (health != null) health.value = 0.62f + 0.1f * MathF.Sin(Time.time * 0.8f);

        float dt = Time.unscaledDeltaTime;
        // Moves a tenth of the way to this frame's rate: from 60, a 0.05 s frame (20 fps) gives
        // 56. The guard avoids dividing by zero.
        if (dt > 0) fpsSmoothed += (1f / dt - fpsSmoothed) * 0.1f;
        sinceReadout += dt;
        if (sinceReadout >= 0.5f || readout.Length == 0)
        {
            sinceReadout = 0;
            readout = $"{fpsSmoothed:0} fps";
        }
    }

    protected override void OnGui()
    {
        var rt = Runtime.Current;
        style.fontSize = Math.Max(14, rt.ScreenHeight / 48);
        Gui.Label(new Rect(16, rt.ScreenHeight - 16 - style.fontSize * 1.5f, 400, style.fontSize * 1.5f), readout, style);
    }
}
