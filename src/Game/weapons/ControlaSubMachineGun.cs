namespace HordeRunner.Game;

/// <summary>
/// The sub-machine gun: fires while "Fire1" is held, 0.08 s between shots, 16 in the magazine and a
/// 4 s reload. The runner switches it off while hurt.
/// </summary>
public sealed class ControlaSubMachineGun : ArmaDeFogo
{
    public const int Pente = 16;
    public const float TempoEntreTiros = 0.08f;
    public const float TempoDeReload = 4f;
    public const float VolumeDoReload = 0.1f;

    public ControlaSubMachineGun() : base(automatica: true, TempoDeReload, VolumeDoReload) => qtdTiros = Pente;

    protected override int TamanhoDoPente => Pente;
    protected override float EsperaEntreTiros => TempoEntreTiros;
}
