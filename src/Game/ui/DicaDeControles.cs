using System.Collections;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Shows the controls for the first seconds of a run, then fades them out with the HUD's own fade.</summary>
public sealed class DicaDeControles : Script
{
    public ControlaInterface? hud;
    public Text? texto;
    public float espera = 3.5f;
    public float tempoDeSumico = 1.5f;

    protected override void Start()
    {
        if (hud != null && texto != null) StartCoroutine(Mostrar());
    }

    IEnumerator Mostrar()
    {
        yield return new WaitForSeconds(espera);
        yield return hud!.DesaparecerTexto(tempoDeSumico, texto!);
    }
}
