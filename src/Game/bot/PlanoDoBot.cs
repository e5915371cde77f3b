using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Whether the bot plays this runtime's runs, and how: set by the executable's --bot and --pause-on
/// and by the menu's attract mode, read by the run scene's builder. One per runtime, so a replay or
/// a verification beside the game, or the next game in the same process, never sees the bot's show.
/// </summary>
public sealed class PlanoDoBot
{
    static readonly PerRuntime<PlanoDoBot> planos = new();

    public static PlanoDoBot For(Runtime runtime) => planos.For(runtime, static _ => new PlanoDoBot());

    /// <summary>The plan of the runtime on this thread.</summary>
    public static PlanoDoBot Current => For(Runtime.Current);

    /// <summary>The run scene's builder adds a bot to every run.</summary>
    public bool NaCena { get; set; }

    /// <summary>The menu's attract mode is showing a bot run: input ends it.</summary>
    public bool Atracao { get; set; }

    /// <summary>The state as the menu left it, taken by the attract mode before the run scene loads; the show's <see cref="DemonstracaoDoBot"/> takes it.</summary>
    internal EstadoGuardado? Pendente { get; set; }

    /// <summary>The moment <see cref="FotoDoMomento"/> stops the game's time at ("hit", "kill", ...), or null for off.</summary>
    public string? Momento { get; set; }
}
