using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Reads the firearm the runner carries through one face: switched on or off, reloading, rounds
/// left, how long a reload takes and whether it fires while held. The HUD's feedback reads the
/// weapon through here only, so a change to the weapons touches one file.
/// </summary>
internal sealed class EstadoDaArma
{
    readonly ArmaDeFogo? arma;

    public EstadoDaArma(GameObject jogador) => arma = jogador.GetComponent<ArmaDeFogo>();

    public bool Existe => arma != null;

    /// <summary>False while the runner has its weapons off (the stop after a hit).</summary>
    public bool Ligada => arma?.enabled ?? false;

    public bool Recarregando => arma?.Recarregando ?? false;

    public int RecargasIniciadas => arma?.RecargasIniciadas ?? 0;

    public float Tiros => arma?.qtdTiros ?? 0;

    public float TempoDeReload => arma?.DuracaoDoReload ?? 1;

    /// <summary>The sub-machine gun and the rifle fire while the button is held; the pistol and the shotgun once a press.</summary>
    public bool Automatica => arma?.Automatica ?? false;

    public float Alcance => arma?.alcance ?? 0;

    public GameObject? Cano => arma?.CanoDaArma;
}
