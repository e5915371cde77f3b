/*
 * Holds the fog and ambient light values of a scene. RenderState.ResetSettings replaces the whole
 * object, so fetch it again rather than keep a reference.
 */
namespace HordeRunner.Engine;

/// <summary>Scene-wide look: linear fog and ambient light.</summary>
public sealed class RenderSettings
{
    public bool fog { get; set; } = true;
    public Color fogColor { get; set; } = new(0.6f, 0.7f, 0.8f);
    public float fogStartDistance { get; set; } = 10f;
    public float fogEndDistance { get; set; } = 100f;
    public Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
}
