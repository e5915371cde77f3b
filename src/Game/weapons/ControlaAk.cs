namespace HordeRunner.Game;

/// <summary>
/// The assault rifle: fires while "Fire1" is held, one shot each time the wait between shots ends;
/// its magazine and that wait come with the scene, and a reload takes 4 s. The runner switches it
/// off while hurt.
/// </summary>
public sealed class ControlaAk : ArmaDeFogo
{
    public int qtdeTirosInicial;
    public float esperaDoTiro;

    public const float TempoDeReload = 4f;
    public const float VolumeDoReload = 0.1f;

    public ControlaAk() : base(automatica: true, TempoDeReload, VolumeDoReload) { }

    protected override int TamanhoDoPente => qtdeTirosInicial;
    protected override float EsperaEntreTiros => esperaDoTiro;

    protected override void Start()
    {
        base.Start();
        qtdTiros = qtdeTirosInicial;
    }
}
