using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The accessibility choices, as flags the feedback code reads where it shakes, blinks, flashes or
/// plays a sound. Each runtime has its own (<see cref="AjustesEmVigor"/>): these read and write the
/// one running on this thread; the settings put them there each time they are applied.
/// </summary>
public static class Acessibilidade
{
    /// <summary>No camera shake, no screen flashes, and the invincibility blink becomes a steady translucency.</summary>
    public static bool movimentoReduzido
    {
        get => AjustesEmVigor.Atuais.movimentoReduzido;
        set => AjustesEmVigor.De(Runtime.Current).movimentoReduzido = value;
    }

    /// <summary>Obstacles, loot and zombies also differ in shape and outline, not only in colour.</summary>
    public static bool pistasDaltonicas
    {
        get => AjustesEmVigor.Atuais.pistasDaltonicas;
        set => AjustesEmVigor.De(Runtime.Current).pistasDaltonicas = value;
    }

    /// <summary>A line of text for the sounds that matter: a zombie close behind, a hit.</summary>
    public static bool legendas
    {
        get => AjustesEmVigor.Atuais.legendas;
        set => AjustesEmVigor.De(Runtime.Current).legendas = value;
    }

    /// <summary>Text and HUD size, 1 to 2. It moves the on-screen controls the mouse presses, so a recording keeps it.</summary>
    public static float escalaDoTexto
    {
        get => AjustesEmVigor.Atuais.escalaDoTexto;
        set => AjustesEmVigor.De(Runtime.Current).escalaDoTexto = value;
    }

    /// <summary>Opacity of the runner while invincible under reduced motion.</summary>
    public const float TranslucidezInvencivel = 0.45f;
}
