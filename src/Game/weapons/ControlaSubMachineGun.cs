using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The sub-machine gun: fires while "Fire1" is held, 0.08 s between shots, 16 in the magazine and a
/// 4 s reload. The runner switches it off while hurt.
/// </summary>
public sealed class ControlaSubMachineGun : Script
{
    public Prefab? Bala;
    public GameObject? CanoDaArma;
    public AudioClip? SomDoTiro;
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomReload;
    internal PlayerController? scriptJogador;
    internal bool aguardarTiro;
    internal float qtdTiros = 16;
    Coroutine? recarga;

    public const int Pente = 16;
    public const float TempoEntreTiros = 0.08f;
    public const float TempoDeReload = 4f;
    public const float VolumeDoTiro = 0.15f;
    public const float VolumeDoReload = 0.1f;

    internal bool Recarregando => recarga is { IsDone: false };

    protected override void Start() => scriptJogador = GetComponent<PlayerController>();

    protected override void Update()
    {
        if (scriptControlaInterface?.textoQtdTiros is { } rotulo) rotulo.text = TextoDaMunicao.De(qtdTiros);
        if (Time.timeScale <= 0) return;
        if (Input.GetButton("Fire1") && !aguardarTiro && qtdTiros > 0) Rajada();
        if (Input.GetKeyDown(KeyCode.R) && !Recarregando) recarga = StartCoroutine(Reload());
    }

    /// <summary>One shot; holding the button fires again when the wait ends.</summary>
    void Rajada()
    {
        qtdTiros -= 1;
        aguardarTiro = true;
        Instantiate(Bala!, CanoDaArma!.transform.position, Quaternion.Identity);
        ControlaAudio.instancia?.PlayOneShot(SomDoTiro, VolumeDoTiro);
        StartCoroutine(EsperaDoTiro(TempoEntreTiros));
        if (qtdTiros < 1) recarga = StartCoroutine(Reload());
    }

    IEnumerator EsperaDoTiro(float segundos)
    {
        yield return new WaitForSeconds(segundos);
        aguardarTiro = false;
    }

    IEnumerator Reload()
    {
        qtdTiros = 0;
        scriptJogador?.AnimarReload();
        ControlaAudio.instancia?.PlayOneShot(SomReload, VolumeDoReload);
        yield return new WaitForSeconds(TempoDeReload);
        qtdTiros = Pente;
    }
}
