using System.Runtime.CompilerServices;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Game over's "Run again", on the menu's side. The run goes home the usual way (the run's items and
/// medkits handed back, the advertisement turn counted, the menu's save); once the menu stands and no
/// card covers it, a new run starts with the character just played, on the daily street again if that
/// was one, with no medkits chosen. A finished mission keeps the player in the menu instead: the next
/// run would start its count again and the reward would be lost.
/// </summary>
public sealed class CorridaDeNovo : Script
{
    public Menu? menu;
    public BotoesDeReplay? replays;

    static readonly PerRuntime<StrongBox<(int Personagem, bool Diaria)?>> pedidos = new();

    static StrongBox<(int Personagem, bool Diaria)?> Pedido(Runtime rt) => pedidos.For(rt, static _ => new());

    /// <summary>Asked on the game-over card: the next menu of this runtime starts a run with this character.</summary>
    public static void Pedir(Runtime rt, int personagem, bool diaria) => Pedido(rt).Value = (personagem, diaria);

    /// <summary>Whether a run again is waiting for the menu (for tests).</summary>
    public static bool Pendente(Runtime rt) => Pedido(rt).Value != null;

    public const string MissaoPorReceber = "A mission is done: take its reward, then play again.";

    protected override void Update()
    {
        var rt = Runtime.Current;
        var pedido = Pedido(rt);
        if (pedido.Value is not { } p || menu == null) return;
        // an interstitial or a dialog shown on the way home is closed first
        if (rt.Ui.HasModal) return;
        pedido.Value = null;
        var gm = GameManager.gameManager;
        if (gm == null) return;
        if (gm.GetMissao(0).GetMissaoCompletada() || gm.GetMissao(1).GetMissaoCompletada())
        {
            ReplayNotice.Show(rt, MissaoPorReceber);
            return;
        }
        if (p.Personagem != menu.IndexPersonagem) menu.SelecionaPersonagem(p.Personagem - menu.IndexPersonagem);
        if (p.Diaria && replays != null) replays.JogarCorridaDiaria();
        else menu.ComecarCorrida();
    }
}
