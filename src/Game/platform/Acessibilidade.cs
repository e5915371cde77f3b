using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The accessibility choices, as flags the feedback code reads where it shakes, blinks, flashes or
/// plays a sound. The settings put them here each time they are applied. Each runtime holds its
/// own: a run replayed or verified beside the game lays its HUD out at its own recorded text size
/// without touching the player's, and verifications side by side never see each other's.
/// </summary>
public static class Acessibilidade
{
    sealed class Escolhas
    {
        public bool movimentoReduzido, pistasDaltonicas, legendas;
        public float escalaDoTexto = 1f;
    }

    static readonly PerRuntime<Escolhas> escolhas = new();
    static readonly Escolhas padrao = new(); // read with no runtime on the thread; never written

    static Escolhas Lidas => escolhas.Value ?? padrao;
    static Escolhas Escritas => escolhas.Value ??= new Escolhas();

    /// <summary>No camera shake, no screen flashes, and the invincibility blink becomes a steady translucency.</summary>
    public static bool movimentoReduzido { get => Lidas.movimentoReduzido; set => Escritas.movimentoReduzido = value; }

    /// <summary>Obstacles, loot and zombies also differ in shape and outline, not only in colour.</summary>
    public static bool pistasDaltonicas { get => Lidas.pistasDaltonicas; set => Escritas.pistasDaltonicas = value; }

    /// <summary>A line of text for the sounds that matter: a zombie close behind, a hit.</summary>
    public static bool legendas { get => Lidas.legendas; set => Escritas.legendas = value; }

    /// <summary>Text and HUD size, 1 to 2. It moves the on-screen controls the mouse presses, so a recording keeps it.</summary>
    public static float escalaDoTexto { get => Lidas.escalaDoTexto; set => Escritas.escalaDoTexto = value; }

    /// <summary>Opacity of the runner while invincible under reduced motion.</summary>
    public const float TranslucidezInvencivel = 0.45f;
}
