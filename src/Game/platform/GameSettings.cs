namespace HordeRunner.Game;

/// <summary>
/// The player's settings, as <c>settings.json</c> holds them. Plain values; the file reader checks
/// each one on its own and the appliers put them into effect.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultDisplayName = "Survivor";
    public const int MinTextScale = 100, MaxTextScale = 200;
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;

    /// <summary>The frame caps the settings screen offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;

    public bool fullscreen;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    /// <summary>Where the window stood last time, in desktop pixels; null lets the system place it.</summary>
    public int? windowX, windowY;
    public bool vsync;
    public int frameCap = 60;
    public bool frameTimeOverlay;

    public string displayName = DefaultDisplayName;
    public bool ghost = true;
    public bool attractMode = true;

    public int textScale = MinTextScale;
    public bool reducedMotion;
    public bool colourBlindCues;
    public bool captions;

    /// <summary>Off by default: the menu opens on the first character, and this brings back the last one played.</summary>
    public bool rememberCharacter;
    public int lastCharacter;

    public Bindings bindings = Bindings.Defaults();

    public GameSettings Clone()
    {
        var c = (GameSettings)MemberwiseClone();
        c.bindings = bindings.Clone();
        return c;
    }
}
