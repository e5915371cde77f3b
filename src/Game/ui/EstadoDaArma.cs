using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Reads whichever of the four firearms the runner carries through one face: switched on or off,
/// reloading, rounds left, how long a reload takes and whether it fires while held. The HUD's
/// feedback reads the weapons through here only, so a change to the weapons touches one file.
/// </summary>
internal sealed class EstadoDaArma
{
    readonly ControlaArma? pistola;
    readonly ControlaShotgun? shotgun;
    readonly ControlaAk? ak;
    readonly ControlaSubMachineGun? smg;

    public EstadoDaArma(GameObject jogador)
    {
        pistola = jogador.GetComponent<ControlaArma>();
        shotgun = jogador.GetComponent<ControlaShotgun>();
        ak = jogador.GetComponent<ControlaAk>();
        smg = jogador.GetComponent<ControlaSubMachineGun>();
    }

    public bool Existe => pistola != null || shotgun != null || ak != null || smg != null;

    /// <summary>False while the runner has its weapons off (the stop after a hit).</summary>
    public bool Ligada => pistola?.enabled ?? shotgun?.enabled ?? ak?.enabled ?? smg?.enabled ?? false;

    public bool Recarregando => pistola?.Recarregando ?? shotgun?.Recarregando ?? ak?.Recarregando ?? smg?.Recarregando ?? false;

    public int RecargasIniciadas => pistola?.RecargasIniciadas ?? shotgun?.RecargasIniciadas ?? ak?.RecargasIniciadas ?? smg?.RecargasIniciadas ?? 0;

    public float Tiros => pistola?.qtdTiros ?? shotgun?.qtdTiros ?? ak?.qtdTiros ?? smg?.qtdTiros ?? 0;

    public float TempoDeReload => pistola != null ? ControlaArma.TempoDeReload
        : shotgun != null ? ControlaShotgun.TempoDeReload
        : ak != null ? ControlaAk.TempoDeReload
        : smg != null ? ControlaSubMachineGun.TempoDeReload : 1;

    /// <summary>The sub-machine gun and the rifle fire while the button is held; the pistol and the shotgun once a press.</summary>
    public bool Automatica => ak != null || smg != null;

    public GameObject? Cano => pistola?.CanoDaArma ?? shotgun?.CanoDaArma ?? ak?.CanoDaArma ?? smg?.CanoDaArma;
}
