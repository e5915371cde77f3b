namespace HordeRunner.Engine;

/// <summary>A perspective camera; the host draws through the one tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>
    /// World offset added to the camera's position when the picture is drawn, for a shake of the
    /// view that never moves the camera object itself.
    /// </summary>
    public System.Numerics.Vector3 viewOffset { get; set; }

    internal override void OnAttached() => runtime.Rendering.Add(this);
}
