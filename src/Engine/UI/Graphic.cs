namespace HordeRunner.Engine;

/// <summary>A widget that the host draws: text, image, slider, joystick.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here (and so does not reach the game).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"widget '{gameObject.name}' has no RectTransform");

    /// <summary>The canvas scale at the last layout, for hosts that size text and lines.</summary>
    public float canvasScale { get; internal set; } = 1f;
}
