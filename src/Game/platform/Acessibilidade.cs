namespace HordeRunner.Game;

/// <summary>
/// The accessibility choices, as flags the feedback code reads where it shakes, blinks, flashes or
/// plays a sound. The settings put them here each time they are applied.
/// </summary>
public static class Acessibilidade
{
    /// <summary>No camera shake, no screen flashes, and the invincibility blink becomes a steady translucency.</summary>
    public static bool movimentoReduzido;

    /// <summary>Obstacles, loot and zombies also differ in shape and outline, not only in colour.</summary>
    public static bool pistasDaltonicas;

    /// <summary>A line of text for the sounds that matter: a zombie close behind, a hit.</summary>
    public static bool legendas;

    /// <summary>Text and HUD size, 1 to 2.</summary>
    public static float escalaDoTexto = 1f;

    /// <summary>Opacity of the runner while invincible under reduced motion.</summary>
    public const float TranslucidezInvencivel = 0.45f;
}
