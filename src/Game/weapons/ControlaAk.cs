using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The assault rifle: fires while "Fire1" is held, one shot each time the wait between shots ends;
/// its magazine and that wait come with the scene, and a reload takes 4 s. The runner switches it
/// off while hurt.
/// </summary>
public sealed class ControlaAk : Script
{
    public Prefab? Bala;
    public GameObject? CanoDaArma;
    public AudioClip? SomDoTiro;
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomReload;
    public int qtdeTirosInicial;
    public float esperaDoTiro;
    internal PlayerController? scriptJogador;
    internal bool aguardarTiro;
    internal float qtdTiros;
    Coroutine? recarga;

    public const float TempoDeReload = 4f;
    public const float VolumeDoTiro = 0.15f;
    public const float VolumeDoReload = 0.1f;

    internal bool Recarregando => recarga is { IsDone: false };

    protected override void Start()
    {
        scriptJogador = GetComponent<PlayerController>();
        qtdTiros = qtdeTirosInicial;
    }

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
        StartCoroutine(EsperaDoTiro());
        if (qtdTiros < 1) recarga = StartCoroutine(Reload());
    }

    IEnumerator EsperaDoTiro()
    {
        yield return new WaitForSeconds(esperaDoTiro);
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
