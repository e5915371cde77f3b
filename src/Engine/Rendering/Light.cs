namespace HordeRunner.Engine;

/// <summary>A directional light shining along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;

    internal override void OnAttached() => runtime.Rendering.Add(this);
}
