using System.Text.Json.Nodes;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The one settings object of a runtime: loaded from <c>settings.json</c> in the data folder the
/// first time it is asked for, put into effect on the engine (mixer, display, input map) and on the
/// game's flags, and written back when it changes. One per runtime, so tests never share one; a
/// replay watched in the window borrows a copy of the player's (<see cref="Borrow"/>).
/// </summary>
public sealed class SettingsStore
{
    static readonly PerRuntime<SettingsStore> stores = new();

    readonly Runtime rt;
    readonly bool borrowed;
    JsonObject original;
    (bool, int, int, int, bool)? aplicada; // the window wishes last put on the display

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

    SettingsStore(Runtime runtime, GameSettings lent)
    {
        rt = runtime;
        borrowed = true;
        FilePath = Path.Combine(runtime.PersistentDataPath, SettingsFile.FileName);
        Settings = lent.Clone();
        original = new JsonObject();
    }

    public static SettingsStore For(Runtime runtime) => stores.For(runtime, static r => new SettingsStore(r));
    public static SettingsStore Current => For(Runtime.Current);

    /// <summary>
    /// Gives <paramref name="guest"/> (a replay being watched) the player's settings: their volumes,
    /// accessibility and the rest, on a copy that is never written, so nothing the guest applies or
    /// changes reaches the player's game or file. Call it before the guest's scenes are registered.
    /// </summary>
    public static SettingsStore Borrow(Runtime guest, GameSettings player)
    {
        ArgumentNullException.ThrowIfNull(guest);
        ArgumentNullException.ThrowIfNull(player);
        var store = new SettingsStore(guest, player);
        stores.Set(guest, store);
        return store;
    }

    public string FilePath { get; }
    public GameSettings Settings { get; }

    /// <summary>The character of the last run started this session, if any.</summary>
    public int? LastPlayed { get; set; }

    /// <summary>Grows each time the settings are applied, so screens that show them can refresh.</summary>
    public int Revision { get; private set; }

    /// <summary>Puts every setting into effect.</summary>
    public void Apply()
    {
        var s = Settings;
        var mixer = rt.Audio.Mixer;
        mixer.Master = s.masterVolume;
        mixer.Music = s.musicVolume;
        mixer.Effects = s.effectsVolume;

        // only what the settings changed goes to the window: the player may have dragged it to
        // another size or pressed F11 since, and a volume change must not undo that
        var d = rt.Display;
        var ventana = (s.fullscreen, s.windowWidth, s.windowHeight, s.frameCap, s.vsync);
        if (aplicada is not { } a || a.Item1 != ventana.fullscreen) d.Fullscreen = s.fullscreen;
        if (aplicada is not { } b || b.Item2 != ventana.windowWidth || b.Item3 != ventana.windowHeight)
        {
            d.WindowWidth = s.windowWidth;
            d.WindowHeight = s.windowHeight;
        }
        if (aplicada is not { } c || c.Item4 != ventana.frameCap) d.FrameCap = s.frameCap;
        if (aplicada is not { } e || e.Item5 != ventana.vsync) d.VSync = s.vsync;
        aplicada = ventana;
        if (d.WindowX == null && s.windowX != null) d.RememberPosition(s.windowX, s.windowY);

        // a run played back keeps the bindings it was recorded with
        if (RunPlan.For(rt).Replaying == null) GameInputMap.Install(rt, s.bindings);

        var v = AjustesEmVigor.De(rt);
        v.movimentoReduzido = s.reducedMotion;
        v.fantasma = s.ghost;
        v.pistasDaltonicas = s.colourBlindCues;
        v.legendas = s.captions;
        v.escalaDoTexto = s.textScale / 100f;
        Revision++;
    }

    /// <summary>Applies and writes; a write that fails is one log line and the game goes on.</summary>
    public void Changed()
    {
        Apply();
        Save();
    }

    /// <summary>Takes the window as the host last reported it (for the screen and the next launch); nothing before a report.</summary>
    public void RememberWindow()
    {
        var d = rt.Display;
        if (!d.Reported) return;
        Settings.fullscreen = d.Fullscreen;
        Settings.windowWidth = Math.Clamp(d.WindowWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowSide);
        Settings.windowHeight = Math.Clamp(d.WindowHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowSide);
        if (d.WindowX != null && d.WindowY != null)
        {
            Settings.windowX = d.WindowX;
            Settings.windowY = d.WindowY;
        }
        aplicada = (Settings.fullscreen, Settings.windowWidth, Settings.windowHeight, Settings.frameCap, Settings.vsync);
    }

    public bool Save()
    {
        // checking or watching a recorded run changes nothing on disk
        if (borrowed || RunPlan.For(rt).Replaying != null) return false;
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
