using System.Numerics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// The real menu, booted headless on a data folder before the window test starts the executable
/// there: it seeds the save and tells where the widgets stand at the window's size, so the window
/// test clicks what a player would see.
/// </summary>
public sealed class HeadlessMenu : IDisposable
{
    readonly HeadlessHost host;

    public HeadlessMenu(string dataDir)
    {
        host = new HeadlessHost(seed: 1, dataPath: dataDir, width: 1280, height: 720);
        GameApp.Boot(host.Runtime);
        host.Step();
    }

    public GameManager Manager => GameManager.gameManager ?? throw new InvalidOperationException("no game manager");

    public void Click(string button) => host.Click(button);

    /// <summary>The centre of an active button, in window pixels.</summary>
    public Vector2 Centre(string button)
    {
        host.Runtime.Ui.Layout();
        var b = host.Runtime.Ui.FindButton(button) ?? throw new InvalidOperationException($"no active button '{button}'");
        return b.GetComponent<RectTransform>()!.screenRect.center;
    }

    /// <summary>How many Tab presses from no focus bring the keyboard focus to the button.</summary>
    public int TabsTo(string button)
    {
        host.Runtime.Ui.Focus(null);
        for (int n = 1; n <= 64; n++)
        {
            host.TapKey(KeyCode.Tab);
            if (host.Runtime.Ui.Focused?.gameObject.name == button) return n;
        }
        throw new InvalidOperationException($"Tab never reaches '{button}'");
    }

    /// <summary>Saves what the manager holds now and shuts down, leaving the folder to the executable.</summary>
    public void SaveAndClose()
    {
        Manager.Save();
        Dispose();
    }

    public static PlayerData ReadSave(string dataDir)
    {
        var lines = new List<string>();
        Assert.True(SaveFileStore.TryRead(Path.Combine(dataDir, "playerInfo.dat"), lines.Add, out var data), string.Join('\n', lines));
        return data;
    }

    public void Dispose() => host.Dispose();
}
