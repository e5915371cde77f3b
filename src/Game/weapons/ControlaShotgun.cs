using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The shotgun: one shot per press of "Fire1", 1.4 s apart, each a spray of 40 pellets turned up to
/// 7° off straight ahead; the magazine comes with the scene and a reload takes 3 s. The runner
/// switches it off while hurt.
/// </summary>
public sealed class ControlaShotgun : Script
{
    public Prefab? Bala;
    public GameObject? CanoDaArma;
    public AudioClip? SomDoTiro;
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomReload;
    public int qtdeTirosInicial;
    internal PlayerController? scriptJogador;
    internal bool aguardarTiro;
    internal float qtdTiros;
    internal readonly int pelletCount = 40;
    internal readonly float aberturaDoAngulo = 7;
    /// <summary>One rotation per pellet, made once and overwritten by every shot.</summary>
    internal List<Quaternion> pellets = [];
    Coroutine? recarga;

    public const float TempoEntreTiros = 1.4f;
    public const float TempoDeReload = 3f;
    public const float VolumeDoTiro = 0.15f;
    public const float VolumeDoReload = 1f;

    internal bool Recarregando => recarga is { IsDone: false };

    protected override void Awake()
    {
        pellets = new List<Quaternion>(pelletCount);
        for (int i = 0; i < pelletCount; i++) pellets.Add(Quaternion.Identity);
    }

    protected override void Start()
    {
        scriptJogador = GetComponent<PlayerController>();
        qtdTiros = qtdeTirosInicial;
    }

    protected override void Update()
    {
        if (scriptControlaInterface?.textoQtdTiros is { } rotulo) rotulo.text = TextoDaMunicao.De(qtdTiros);
        if (Time.timeScale <= 0) return;
        if (Input.GetButtonDown("Fire1") && !aguardarTiro && qtdTiros > 0) Atirar();
        if (Input.GetKeyDown(KeyCode.R) && !Recarregando) recarga = StartCoroutine(Reload());
    }

    /// <summary>One shell: a single unit of ammunition, however many pellets it throws.</summary>
    void Atirar()
    {
        qtdTiros -= 1;
        aguardarTiro = true;
        var origem = CanoDaArma!.transform.position;
        for (int i = 0; i < pellets.Count; i++)
        {
            pellets[i] = Rng.rotation;
            var pellet = Instantiate(Bala!, origem, Quaternion.Identity);
            var t = pellet.transform;
            // a pellet flies along its own forward axis, so this turn is its spread
            t.rotation = MathX.RotateTowards(t.rotation, pellets[i], aberturaDoAngulo);
            pellet.GetComponent<Rigidbody>()?.AddForce(t.right, ForceMode.Force);
        }
        ControlaAudio.instancia?.PlayOneShot(SomDoTiro, VolumeDoTiro);
        StartCoroutine(EsperaDoTiro());
        if (qtdTiros < 1) recarga = StartCoroutine(Reload());
    }

    IEnumerator EsperaDoTiro()
    {
        yield return new WaitForSeconds(TempoEntreTiros);
        aguardarTiro = false;
    }

    IEnumerator Reload()
    {
        qtdTiros = 0;
        scriptJogador?.AnimarReload();
        ControlaAudio.instancia?.PlayOneShot(SomReload, VolumeDoReload);
        yield return new WaitForSeconds(TempoDeReload);
        qtdTiros = qtdeTirosInicial;
    }
}
