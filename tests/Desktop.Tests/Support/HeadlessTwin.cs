using System.Numerics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// The real game booted headless with a window test's settings, on a folder of its own: the test
/// takes it through the same screens as the window (the menu, a run, the pause card, the settings)
/// and it tells where each widget stands there, at the window's size, so the window test presses
/// what a player would see.
/// </summary>
public sealed class HeadlessTwin : IDisposable
{
    readonly TempFolder folder = new();
    readonly HeadlessHost host;

    public HeadlessTwin(string settingsJson, int width = 1280, int height = 720)
    {
        File.WriteAllText(folder["settings.json"], settingsJson);
        host = new HeadlessHost(seed: 1, dataPath: folder.Path, width: width, height: height);
        GameApp.Boot(host.Runtime);
        host.Step();
    }

    public string Scene => host.Runtime.ActiveSceneName;

    /// <summary>The centre of an active widget, in window pixels.</summary>
    public Vector2 Centre(string name)
    {
        host.Runtime.Ui.Layout();
        var go = host.Runtime.FindByName(name) ?? throw new InvalidOperationException($"no active '{name}' in scene '{Scene}'");
        return go.GetComponent<RectTransform>()!.screenRect.center;
    }

    public bool Showing(string name) => host.Runtime.FindByName(name) != null;

    public void Click(string button) => host.Click(button);

    public void Tap(KeyCode key) => host.TapKey(key);

    public void Resize(int width, int height)
    {
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        host.Step();
    }

    /// <summary>The window losing or winning the focus.</summary>
    public void Focus(bool focused)
    {
        host.Runtime.SetFocus(focused);
        host.Step();
    }

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Steps until the scene has loaded and a frame has run in it.</summary>
    public void UntilScene(string scene)
    {
        host.RunUntil(() => Scene == scene, 300, $"the scene '{scene}'");
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }
}
