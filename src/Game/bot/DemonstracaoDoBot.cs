using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Runs the run scene as a demonstration: the bot plays, and the run never counts. The game
/// manager's state is taken at the start and put back at the end, and the run ends before the
/// game-over panel would raise the bests or post to the boards. In the menu's attract mode any
/// input, or the bot's death, goes back to the menu; started with --bot, a death starts another run.
/// </summary>
public sealed class DemonstracaoDoBot : Script
{
    /// <summary>Seconds the runner lies dead before the demonstration moves on (the game over comes at 4).</summary>
    public float esperaAposMorte = 2.5f;

    EstadoGuardado? guardado;
    PlanoDoBot plano = null!;
    PlayerController? jogador;
    float morteEm = -1;
    Vector2 ratoInicial;
    bool terminou;
    readonly GuiStyle estiloDoAviso = new() { alignment = TextAnchor.UpperCenter, textColor = new Color(1f, 0.82f, 0.29f, 1f) };

    /// <summary>What the attract show says across the top while it plays, so nobody takes it for their own run.</summary>
    public const string Aviso = "DEMO  -  press any key to play";

    // Awake, not Start: the runner's own start resets the missions for its run
    protected override void Awake()
    {
        plano = PlanoDoBot.Current;
        var gm = GameManager.gameManager;
        guardado = plano.Pendente ?? (gm != null ? new EstadoGuardado(gm) : null);
        plano.Pendente = null;
    }

    protected override void Start() => ratoInicial = Input.mousePosition;

    protected override void Update()
    {
        if (terminou) return;
        jogador ??= FindObjectOfType<PlayerController>();
        if (plano.Atracao && AlgumaEntrada()) { Terminar(CenaMenu.Nome); return; }
        if (jogador != null && jogador.Morto)
        {
            if (morteEm < 0) morteEm = Time.time;
            else if (Time.time - morteEm >= esperaAposMorte) Terminar(plano.Atracao ? CenaMenu.Nome : CenaCorrida.Nome);
        }
    }

    protected override void OnGui()
    {
        if (!plano.Atracao || terminou) return;
        int h = Screen.height;
        estiloDoAviso.fontSize = Math.Max(14, h * 4 / 100);
        // under the distance counter, above the street
        Gui.Label(new Rect(0, h * 0.16f, Screen.width, estiloDoAviso.fontSize * 1.4f), Aviso, estiloDoAviso);
    }

    /// <summary>
    /// Closing the window mid-show: the game manager calls this before it saves on the way out, so
    /// the save holds the player's state as it was before the bot played.
    /// </summary>
    public void DevolverEstado()
    {
        if (terminou) return;
        terminou = true;
        if (GameManager.gameManager is { } gm) guardado?.Restaurar(gm);
    }

    // left by the pause card's "Exit to menu" (which hands the bot's run home like a real one): the
    // player's state goes back all the same
    protected override void OnDestroy() => DevolverEstado();

    bool AlgumaEntrada()
    {
        var f = Runtime.Current.Input.Frame;
        if (f.Keys.Count > 0 || f.Mouse[0] || f.Mouse[1] || f.Mouse[2]) return true;
        if (Vector2.Distance(f.MousePosition, ratoInicial) > 8 && ratoInicial.X >= 0) return true;
        if (f.GamepadConnected && f.GamepadButtons.Count > 0) return true;
        return false;
    }

    void Terminar(string cena)
    {
        terminou = true;
        if (GameManager.gameManager is { } gm) guardado?.Restaurar(gm);
        if (cena == CenaMenu.Nome)
        {
            plano.Atracao = false;
            plano.NaCena = false;
        }
        Runtime.Current.LoadScene(cena);
    }
}
