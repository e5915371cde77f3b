using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The one settings object of a runtime: loaded from <c>settings.json</c> in the data folder the
/// first time it is asked for, put into effect on the engine (mixer, display, input map) and on the
/// game's flags, and written back when it changes. One per runtime, so tests never share one.
/// </summary>
public sealed class SettingsStore
{
    static readonly ConditionalWeakTable<Runtime, SettingsStore> stores = new();

    readonly Runtime rt;
    JsonObject original;

    SettingsStore(Runtime runtime)
    {
        rt = runtime;
        FilePath = Path.Combine(runtime.PersistentDataPath, SettingsFile.FileName);
        var read = SettingsFile.Read(FilePath, runtime.Log.Write);
        Settings = read.Settings;
        original = read.Original;
        // the repaired file goes down at once, so a bad file is kept aside once and not at every launch
        if (read.Repaired) Save();
    }

    public static SettingsStore For(Runtime runtime) => stores.GetValue(runtime, static r => new SettingsStore(r));
    public static SettingsStore Current => For(Runtime.Current);

    public string FilePath { get; }
    public GameSettings Settings { get; }

    /// <summary>Grows each time the settings are applied, so screens that show them can refresh.</summary>
    public int Revision { get; private set; }

    /// <summary>Puts every setting into effect.</summary>
    public void Apply()
    {
        var s = Settings;
        // the player may have moved, resized or fullscreened the window since: keep that, do not undo it
        if (rt.Display.Reported) RememberWindow();
        var mixer = rt.Audio.Mixer;
        mixer.Master = s.masterVolume;
        mixer.Music = s.musicVolume;
        mixer.Effects = s.effectsVolume;

        var d = rt.Display;
        d.Fullscreen = s.fullscreen;
        d.WindowWidth = s.windowWidth;
        d.WindowHeight = s.windowHeight;
        d.FrameCap = s.frameCap;
        d.VSync = s.vsync;
        if (d.WindowX == null && s.windowX != null) d.RememberPosition(s.windowX, s.windowY);

        GameInputMap.Install(rt, s.bindings);

        Acessibilidade.movimentoReduzido = s.reducedMotion;
        Acessibilidade.pistasDaltonicas = s.colourBlindCues;
        Acessibilidade.legendas = s.captions;
        Acessibilidade.escalaDoTexto = s.textScale / 100f;
        rt.Ui.TextScale = Acessibilidade.escalaDoTexto;
        Revision++;
    }

    /// <summary>Applies and writes; a write that fails is one log line and the game goes on.</summary>
    public void Changed()
    {
        Apply();
        Save();
    }

    /// <summary>Takes the window as the host last reported it, for the next launch.</summary>
    public void RememberWindow()
    {
        var d = rt.Display;
        Settings.fullscreen = d.Fullscreen;
        Settings.windowWidth = Math.Clamp(d.WindowWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowSide);
        Settings.windowHeight = Math.Clamp(d.WindowHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowSide);
        if (d.WindowX != null && d.WindowY != null)
        {
            Settings.windowX = d.WindowX;
            Settings.windowY = d.WindowY;
        }
    }

    public bool Save()
    {
        try
        {
            SettingsFile.Write(FilePath, Settings, original);
            return true;
        }
        catch (IOException e)
        {
            rt.Log.Write("settings: " + e.Message + "; the settings stay as they are for this session");
            return false;
        }
    }
}
