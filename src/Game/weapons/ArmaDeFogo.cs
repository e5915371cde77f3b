using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// What the four firearms share: every frame the enabled weapon writes its count into the HUD's
/// ammunition label, then, unless the game is paused, fires when the trigger asks and neither the
/// wait between shots nor an empty magazine stops it, and reloads on R. The last shot of a magazine
/// starts the reload at once. Each weapon says how its trigger works, how big its magazine is, how
/// long it waits between shots and how it reloads; the shotgun also says what a shot throws.
/// </summary>
public abstract class ArmaDeFogo : Script
{
    public Prefab? Bala;
    public GameObject? CanoDaArma;
    public AudioClip? SomDoTiro;
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomReload;
    internal PlayerController? scriptJogador;
    internal bool aguardarTiro;
    internal float qtdTiros;
    Coroutine? recarga;
    /// <summary>Shots fired since the weapon was made (a shell counts once): the bot's tally reads it.</summary>
    internal int Disparos { get; private set; }

    public const float VolumeDoTiro = 0.15f;

    readonly bool automatica;
    readonly float tempoDeReload;
    readonly float volumeDoReload;

    /// <param name="automatica">true: fires while "Fire1" is held; false: once per press.</param>
    /// <param name="tempoDeReload">Seconds of game time a reload takes.</param>
    /// <param name="volumeDoReload">Volume scale of the reload sound.</param>
    private protected ArmaDeFogo(bool automatica, float tempoDeReload, float volumeDoReload)
    {
        this.automatica = automatica;
        this.tempoDeReload = tempoDeReload;
        this.volumeDoReload = volumeDoReload;
    }

    /// <summary>The latest reload is still running (an earlier one may have refilled the magazine already).</summary>
    internal bool Recarregando => recarga is { IsDone: false };

    /// <summary>Fires while "Fire1" is held (the rifle, the sub-machine gun), or once a press.</summary>
    internal bool Automatica => automatica;

    /// <summary>Seconds of game time a reload takes.</summary>
    internal float DuracaoDoReload => tempoDeReload;

    /// <summary>How far its projectiles fly before they end (their speed × their life), set with the template.</summary>
    internal float alcance;

    /// <summary>Reloads started this run, so the HUD can follow a second one begun during the first.</summary>
    internal int RecargasIniciadas { get; private set; }

    /// <summary>What a reload puts back in the magazine.</summary>
    protected abstract int TamanhoDoPente { get; }

    /// <summary>Seconds of game time between two shots.</summary>
    protected abstract float EsperaEntreTiros { get; }

    protected override void Start() => scriptJogador = GetComponent<PlayerController>();

    protected override void Update()
    {
        // written before the shot, so a shot's count shows from the next frame
        if (scriptControlaInterface?.textoQtdTiros is { } rotulo) rotulo.text = TextoDaMunicao.De(qtdTiros);
        // while paused the keys belong to the pause panel
        if (Time.timeScale <= 0) return;

        bool gatilho = automatica ? Input.GetButton(GameInputMap.Fire) : Input.GetButtonDown(GameInputMap.Fire);
        if (gatilho && !aguardarTiro && qtdTiros > 0) Disparar();

        // whatever the count, even during a reload: each one refills the magazine when it ends
        if (Input.GetKeyDown(GameInputMap.ReloadKey)) recarga = StartCoroutine(Reload());
    }

    /// <summary>One shot: one unit of ammunition, whatever it throws.</summary>
    void Disparar()
    {
        qtdTiros -= 1;
        aguardarTiro = true;
        Disparos++;
        LancarProjeteis(CanoDaArma!.transform.position);
        ControlaAudio.instancia?.PlayOneShot(SomDoTiro, VolumeDoTiro);
        StartCoroutine(EsperaDoTiro(EsperaEntreTiros));
        if (qtdTiros < 1) recarga = StartCoroutine(Reload());
    }

    /// <summary>What leaves the muzzle: one projectile looking along world forward (the muzzle's own turn is not used).</summary>
    protected virtual void LancarProjeteis(Vector3 cano) => Instantiate(Bala!, cano, Quaternion.Identity);

    IEnumerator EsperaDoTiro(float segundos)
    {
        yield return new WaitForSeconds(segundos);
        aguardarTiro = false;
    }

    IEnumerator Reload()
    {
        qtdTiros = 0;
        RecargasIniciadas++;
        scriptJogador?.AnimarReload();
        ControlaAudio.instancia?.PlayOneShot(SomReload, volumeDoReload);
        yield return new WaitForSeconds(tempoDeReload);
        qtdTiros = TamanhoDoPente;
    }
}
