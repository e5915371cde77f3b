using System.Collections;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Shows the controls for the first seconds of a run, then fades them out with the HUD's own fade.
/// The text names the keys as the input map has them bound and says how this character's weapon
/// fires: a tap a shot for the pistol and the shotgun, held down for the automatic ones.
/// </summary>
public sealed class DicaDeControles : Script
{
    public ControlaInterface? hud;
    public Text? texto;
    public float espera = 3.5f;
    public float tempoDeSumico = 1.5f;
    /// <summary>On two lines (moving, then the rest), for a narrow place at a large text size.</summary>
    public bool duasLinhas;
    bool escrita;

    protected override void Start()
    {
        if (hud != null && texto != null) StartCoroutine(Mostrar());
    }

    protected override void Update()
    {
        if (escrita || texto == null) return;
        // the spawner turns the chosen character on in the first frame
        var jogador = FindObjectOfType<PlayerController>();
        if (jogador == null || !jogador.gameObject.activeInHierarchy) return;
        escrita = true;
        var arma = new EstadoDaArma(jogador.gameObject);
        texto.text = Texto(arma.Existe ? arma.Automatica : null, duasLinhas);
    }

    /// <summary>The hint's line; <paramref name="automatica"/> null when the runner carries no firearm.</summary>
    internal static string Texto(bool? automatica, bool duasLinhas = false)
    {
        string esquerda = NomesDasTeclas.De(GameInputMap.Horizontal, "A", negativa: true);
        string direita = NomesDasTeclas.De(GameInputMap.Horizontal, "D");
        string tiro = NomesDasTeclas.De(GameInputMap.Fire, "Space");
        string medkit = NomesDasTeclas.De(GameInputMap.Medkit, "E");
        string pausa = NomesDasTeclas.De(GameInputMap.Pause, "Esc");
        string recarga = NomesDasTeclas.DaRecarga();
        string atirar = automatica switch
        {
            true => "hold " + tiro + " to fire",
            false => "tap " + tiro + " to fire",
            null => tiro + "  shoot",
        };
        return esquerda + " / " + direita + "  drift     " + atirar + (duasLinhas ? "\n" : "     ") + medkit + "  medkit     " + recarga + "  reload     " + pausa + "  pause";
    }

    IEnumerator Mostrar()
    {
        yield return new WaitForSeconds(espera);
        yield return hud!.DesaparecerTexto(tempoDeSumico, texto!);
    }
}
