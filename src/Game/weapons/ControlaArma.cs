using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The pistol: one shot per press of "Fire1", 0.4 s apart, 15 in the magazine and a 2 s reload,
/// when the magazine runs dry or on R. The runner switches it off while hurt.
/// </summary>
public sealed class ControlaArma : Script
{
    public Prefab? Bala;
    public GameObject? CanoDaArma;
    public AudioClip? SomDoTiro;
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomReload;
    internal PlayerController? scriptJogador;
    internal bool aguardarTiro;
    internal float qtdTiros = 15;
    Coroutine? recarga;

    public const int Pente = 15;
    public const float TempoEntreTiros = 0.4f;
    public const float TempoDeReload = 2f;
    public const float VolumeDoTiro = 0.15f;
    public const float VolumeDoReload = 1f;

    internal bool Recarregando => recarga is { IsDone: false };

    protected override void Start() => scriptJogador = GetComponent<PlayerController>();

    protected override void Update()
    {
        // written before the shot, so a shot's count shows from the next frame
        if (scriptControlaInterface?.textoQtdTiros is { } rotulo) rotulo.text = TextoDaMunicao.De(qtdTiros);
        // while paused the keys belong to the pause panel
        if (Time.timeScale <= 0) return;

        if (Input.GetButtonDown("Fire1") && !aguardarTiro && qtdTiros > 0)
        {
            qtdTiros -= 1;
            aguardarTiro = true;
            Instantiate(Bala!, CanoDaArma!.transform.position, Quaternion.Identity);
            ControlaAudio.instancia?.PlayOneShot(SomDoTiro, VolumeDoTiro);
            StartCoroutine(EsperaDoTiro());
            if (qtdTiros < 1) recarga = StartCoroutine(Reload());
        }

        // a reload already under way goes on; a second one would hand back the shots fired meanwhile
        if (Input.GetKeyDown(KeyCode.R) && !Recarregando) recarga = StartCoroutine(Reload());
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
        qtdTiros = Pente;
    }

    /// <summary>
    /// A second tap: exactly one touch, just begun, less than a second after that finger's previous
    /// change, and moved less than 5 pixels since the last frame. Nothing fires on it today.
    /// </summary>
    public static bool IsDoubleTap()
    {
        if (Input.touchCount != 1) return false;
        var toque = Input.GetTouch(0);
        return toque.phase == TouchPhase.Began
            && toque.deltaTime > 0 && toque.deltaTime < 1
            && toque.deltaPosition.Length() < 5;
    }
}
