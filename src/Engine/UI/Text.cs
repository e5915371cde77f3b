namespace HordeRunner.Engine;

public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 32;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>A dark outline behind the letters, for text over the 3D scene.</summary>
    public bool outline { get; set; }
}
