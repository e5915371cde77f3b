using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Registers the game's scenes with a runtime and names the one the game opens with and its data folder.</summary>
public static class GameApp
{
    public const string FirstScene = "Menu";

    /// <summary>The game's folder in the per-user data folder (~/.local/share/HordeRunner on Linux).</summary>
    public const string DataFolderName = "HordeRunner";

    public static void Register(Runtime runtime)
    {
        // the player's settings (volumes, window, bindings, accessibility) before the first scene
        SettingsStore.For(runtime).Apply();
        runtime.Scenes.Register(CenaMenu.Nome, CenaMenu.Construir);
        runtime.Scenes.Register(CenaCorrida.Nome, CenaCorrida.Construir);
        runtime.Ui.ClickSound = SoundBank.Clique;
    }

    /// <summary>Registers the scenes and asks for the first one; it is built on the next frame.</summary>
    public static void Boot(Runtime runtime)
    {
        Register(runtime);
        ReplayLibrary.Attach(runtime);
        if (runtime.Scenes.Contains(FirstScene)) runtime.LoadScene(FirstScene);
    }
}
