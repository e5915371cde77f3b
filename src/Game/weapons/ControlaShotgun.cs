using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The shotgun: one shot per press of "Fire1", 1.4 s apart, each a spray of 40 pellets turned up to
/// 7° off straight ahead; the magazine comes with the scene and a reload takes 3 s. The runner
/// switches it off while hurt.
/// </summary>
public sealed class ControlaShotgun : ArmaDeFogo
{
    public int qtdeTirosInicial;
    internal readonly int pelletCount = 40;
    internal readonly float aberturaDoAngulo = 7;
    /// <summary>One rotation per pellet, made once and overwritten by every shot.</summary>
    internal List<Quaternion> pellets = [];

    public const float TempoEntreTiros = 1.4f;
    public const float TempoDeReload = 3f;
    public const float VolumeDoReload = 1f;

    public ControlaShotgun() : base(automatica: false, TempoDeReload, VolumeDoReload) { }

    protected override int TamanhoDoPente => qtdeTirosInicial;
    protected override float EsperaEntreTiros => TempoEntreTiros;

    protected override void Awake()
    {
        pellets = new List<Quaternion>(pelletCount);
        for (int i = 0; i < pelletCount; i++) pellets.Add(Quaternion.Identity);
    }

    protected override void Start()
    {
        base.Start();
        qtdTiros = qtdeTirosInicial;
    }

    /// <summary>One shell throws every pellet of the list, each turned at random by up to <see cref="aberturaDoAngulo"/>.</summary>
    protected override void LancarProjeteis(Vector3 cano)
    {
        for (int i = 0; i < pellets.Count; i++)
        {
            pellets[i] = Rng.rotation;
            var pellet = Instantiate(Bala!, cano, Quaternion.Identity);
            var t = pellet.transform;
            // a pellet flies along its own forward axis, so this turn is its spread
            t.rotation = MathX.RotateTowards(t.rotation, pellets[i], aberturaDoAngulo);
            pellet.GetComponent<Rigidbody>()?.AddForce(t.right, ForceMode.Force);
        }
    }
}
