using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>F3 shows or hides the frame-time overlay; the choice is the overlay setting, kept between launches.</summary>
public sealed class AlternarFps : Script
{
    public GameObject? overlay;
    int revisao = -1;

    protected override void Update()
    {
        if (overlay == null) return;
        var store = SettingsStore.Current;
        if (Input.GetKeyDown(KeyCode.F3))
        {
            store.Settings.frameTimeOverlay = !store.Settings.frameTimeOverlay;
            store.Changed();
        }
        if (revisao == store.Revision) return;
        revisao = store.Revision;
        overlay.SetActive(store.Settings.frameTimeOverlay);
    }
}
