using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>F3 shows or hides the frame-time overlay.</summary>
public sealed class AlternarFps : Script
{
    public GameObject? overlay;

    protected override void Update()
    {
        if (overlay != null && Input.GetKeyDown(KeyCode.F3)) overlay.SetActive(!overlay.activeSelf);
    }
}
