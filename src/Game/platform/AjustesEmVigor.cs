using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// What the settings put into effect on one runtime for the game's own code to read: the
/// accessibility flags (<see cref="Acessibilidade"/>) and the ghost switch (<see cref="Fantasma.ativo"/>).
/// One set per runtime, so a replay watched beside the game, or a check on the server, never
/// changes the player's.
/// </summary>
internal sealed class AjustesEmVigor
{
    static readonly PerRuntime<AjustesEmVigor> porRuntime = new();
    // what is read where no runtime runs, or before its settings were applied; never written
    static readonly AjustesEmVigor padrao = new();

    public bool movimentoReduzido;
    public bool pistasDaltonicas;
    public bool legendas;
    public float escalaDoTexto = 1f;
    public bool fantasma = true;

    /// <summary>The set of the runtime running on this thread; the defaults where there is none.</summary>
    public static AjustesEmVigor Atuais => porRuntime.Value ?? padrao;

    /// <summary>The runtime's own set, made the first time it is asked for.</summary>
    public static AjustesEmVigor De(Runtime runtime) => porRuntime.For(runtime, static _ => new AjustesEmVigor());
}
