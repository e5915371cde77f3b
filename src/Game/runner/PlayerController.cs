using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The runner: reads the controls, moves every physics step, counts its distance by footsteps, and
/// takes what the street throws at it: items, obstacles, zombie hands, medkits, death.
/// </summary>
public sealed class PlayerController : BaseControler
{
    public float tempoDeInvencibilidade;
    public GameObject? modelo;
    public List<GameObject> inimigos = new();
    public GameObject[] tracks = [];
    public ControlaInterface? scriptControlaInterface;
    public AudioClip? SomDeDano;
    public int Vida = 100;
    public Slider? SliderVidaJogador;
    public GameObject? textoAumentaItens;
    public Prefab? ParticulaSangueSurvivor;
    public GameObject? serenokPanel;
    public AudioClip? Passos;
    /// <summary>Footstep variations, cycled so a long run does not drum one sample.</summary>
    public AudioClip[] PassosVariantes = [];
    public AudioClip? SomDoMedkit;
    public AudioClip? ErrorMedkit;
    public AudioClip? pegouItem;
    public int Distancia;
    public int qtdDeZumbisMortos;
    public int Itens;
    ControlaArma? pistola;
    ControlaShotgun? shotgun;
    ControlaAk? ak;
    ControlaSubMachineGun? smg;
    // the ones of the four this character carries, in that order, switched as one
    ArmaDeFogo[] armas = [];
    Animator? animator;
    Rigidbody? meuRigibody;
    bool invencivel;
#pragma warning disable CS0414, CS0169, IDE0052 // declared with the runner's state; nothing reads them
    static int blinkingValue;
    readonly Translucidez translucidez = new();
    UiManager? uiManager;
    List<ControlaInimigo> listaControlaInimigo = new();
    bool estaDeslizando;
#pragma warning restore CS0414, CS0169, IDE0052
    BoxCollider? boxCollider;
    Collider[] collidersPlayer = [];
    Collider[] collidersFilhosPlayer = [];
    GameObject[] zumbisDoUltimoHit = [];
    public bool cederControle;
    internal int qtdeMedKits;
    bool serenokNoShot = true;
    bool serenokDistance; // the bonus has been paid in this run
    int passo;
    // obstacle-hit pauses under way, and the obstacles the body is passing through: while either
    // is non-zero the body is a trigger, so an invincible runner never stands against an obstacle
    int pausasDoCorpo;

    public Vector2 ToqueInicial { get; private set; }
    public bool Morto { get; private set; }

    public bool Invencivel => invencivel;
    public int QtdeMedKits => qtdeMedKits;
    public bool SerenokNoShot => serenokNoShot;

    const float ParadaDoHit = 1.1f;
    const float PausaDosColliders = 2f;

    protected override void Start()
    {
        meuRigibody = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        pistola = GetComponent<ControlaArma>();
        shotgun = GetComponent<ControlaShotgun>();
        ak = GetComponent<ControlaAk>();
        smg = GetComponent<ControlaSubMachineGun>();
        armas = new ArmaDeFogo?[] { pistola, shotgun, ak, smg }.OfType<ArmaDeFogo>().ToArray();
        boxCollider = GetComponent<BoxCollider>();
        collidersPlayer = GetComponents<Collider>();
        collidersFilhosPlayer = GetComponentsInChildren<Collider>(includeInactive: true);
        if (SliderVidaJogador != null) SliderVidaJogador.maxValue = Vida;
        var gm = GameManager.gameManager;
        gm?.ComecarMissoes();
        qtdeMedKits = gm?.EntregarMedKits(this) ?? 0;
    }

    protected override void Update() => ControlaMovimentosMobile();

    protected override void FixedUpdate() => MoverPersonagem();

    void ControlaMovimentosMobile()
    {
        if (!cederControle) return;
        if (Input.GetButtonDown(GameInputMap.Horizontal) && Input.GetAxis(GameInputMap.Horizontal) < 0) MoverParaEsquerda();
        if (Input.GetButtonDown(GameInputMap.Horizontal) && Input.GetAxis(GameInputMap.Horizontal) > 0) MoverParaDireita();
        if (Input.GetButtonUp(GameInputMap.Horizontal)) MoverParaFrente();
        if (Input.GetButton(GameInputMap.Fire)) serenokNoShot = false;
        if (Input.GetButton(GameInputMap.Medkit)) UsarMedKit();
    }

    void MoverPersonagem()
    {
        if (meuRigibody == null) return;
        meuRigibody.MovePosition(meuRigibody.position + Velocidade * Time.deltaTime);
    }

    /// <summary>One footstep, called by the run animation at each footfall.</summary>
    void Step()
    {
        // the run clip may go on under a hit stop or a death: a runner standing still walks no metres
        if (parado) return;
        Distancia += 1;
        scriptControlaInterface?.AtualizarDistancia(Distancia);
        var som = PassosVariantes.Length > 0 ? PassosVariantes[passo++ % PassosVariantes.Length] : Passos;
        ControlaAudio.instancia?.PlayOneShot(som, 0.07f);
        // the bonus pays once per run
        if (Distancia >= 4000 && serenokNoShot && !serenokDistance) AtivarPainelSerenok();
    }

    void AtivarPainelSerenok()
    {
        serenokDistance = true;
        serenokPanel?.SetActive(true);
        qtdeMedKits = GameManager.Somar(qtdeMedKits, 30);
        Itens = GameManager.Somar(Itens, 1000);
        Invoke(nameof(DesativarPainelSerenok), 8f);
    }

    void DesativarPainelSerenok() => serenokPanel?.SetActive(false);

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter(Collider other)
    {
        // the lethal hit was the last contact: a second one in the same step must not die again
        if (Morto) return;
        // an obstacle met while blinking is passed through: the obstacles' solid bodies never
        // block the runner's body (see the scene's layers), only their sensors report a hit
        if (invencivel) return;
        if (other.CompareTag("Item"))
        {
            AtualizarQtdItens(other);
        }
        if (other.CompareTag("Obstaculo"))
        {
            TomarDano(30);
            StartCoroutine(DesabilitarColliderObstaculo(other));
            StartCoroutine(DesabilitarCollidersZumbis());
        }
        if (other.CompareTag("MaoDoZumbi"))
        {
            InstanciarParticulaDeSangue(other);
            TomarDano(Rng.Range(30, 50));
            StartCoroutine(DesabilitarCollidersZumbis());
        }
    }

    void AtualizarQtdItens(Collider other)
    {
        Itens = GameManager.Somar(Itens, 1);
        scriptControlaInterface?.AtualizarItens(Itens);
        other.transform.parent?.gameObject.SetActive(false);
        ControlaAudio.instancia?.PlayOneShot(pegouItem, 0.8f);
        AnimaTextoAumentaItens();
    }

    void AnimaTextoAumentaItens()
    {
        textoAumentaItens?.SetActive(true);
        StartCoroutine(DoFade());
    }

    IEnumerator DoFade()
    {
        yield return new WaitForSeconds(2f);
        textoAumentaItens?.SetActive(false);
    }

    void InstanciarParticulaDeSangue(Collider other)
    {
        if (ParticulaSangueSurvivor == null) return;
        Instantiate(ParticulaSangueSurvivor, transform.position + new Vector3(0, 1.2f, 0), MathX.LookRotation(other.transform.forward));
    }

    IEnumerator DesabilitarColliderObstaculo(Collider _)
    {
        pausasDoCorpo++;
        AtualizarCorpo();
        yield return new WaitForSeconds(PausaDosColliders);
        pausasDoCorpo--;
        AtualizarCorpo();
    }

    void AtualizarCorpo()
    {
        if (boxCollider != null) boxCollider.isTrigger = pausasDoCorpo > 0;
    }

    IEnumerator DesabilitarCollidersZumbis()
    {
        zumbisDoUltimoHit = GameObject.FindGameObjectsWithTag("Inimigo");
        foreach (var z in zumbisDoUltimoHit) z.GetComponent<ControlaInimigo>()?.AlterarStatusColliders(false);
        yield return new WaitForSeconds(PausaDosColliders);
        foreach (var z in zumbisDoUltimoHit)
            if (z) z.GetComponent<ControlaInimigo>()?.AlterarStatusColliders(true);
    }

    public void TomarDano(int dano)
    {
        if (Morto) return; // a corpse takes no more hits and dies once
        AtivarDesativarArma(false);
        ControlaAudio.instancia?.PlayOneShot(SomDeDano, 1.0f);
        Vida -= dano;
        AtualizarSliderVidaJogador();
        if (Vida <= 0)
        {
            Morto = true;
            Morrer();
            return;
        }
        animator?.SetTrigger("Hit");
        StartCoroutine(Blinking(tempoDeInvencibilidade, ParadaDoHit));
        StartCoroutine(AguardarAtivarArma(ParadaDoHit));
    }

    IEnumerator AguardarAtivarArma(float tempo)
    {
        yield return new WaitForSeconds(tempo);
        AtivarDesativarArma(true);
    }

    void AtivarDesativarArma(bool valor)
    {
        foreach (var arma in armas) arma.enabled = valor;
    }

    IEnumerator Blinking(float time, float wait)
    {
        invencivel = true;
        bool visivel = false;
        float timer = 0, desdeUltimaTroca = 0;
        Parar();
        yield return new WaitForSeconds(wait);
        // a dead runner stays down, whatever hit started this stop
        if (Morto) yield break;
        Continuar();
        while (true)
        {
            if (timer >= time || !invencivel)
            {
                modelo?.SetActive(true);
                translucidez.Remover();
                invencivel = false;
                yield break;
            }
            // reduced motion: seen through, steadily, instead of blinking
            if (Acessibilidade.movimentoReduzido && modelo != null) { modelo.SetActive(true); translucidez.Aplicar(modelo, Acessibilidade.TranslucidezInvencivel); }
            else { translucidez.Remover(); modelo?.SetActive(visivel); }
            yield return null;
            timer += Time.deltaTime;
            desdeUltimaTroca += Time.deltaTime;
            if (desdeUltimaTroca > 0.1f)
            {
                desdeUltimaTroca = 0;
                visivel = !visivel;
            }
        }
    }

    public void Morrer()
    {
        Parar();
        StartCoroutine(Morrendo());
    }

    IEnumerator Morrendo()
    {
        AlterarStatusColliders(false);
        animator?.SetTrigger("Morte");
        foreach (var z in zumbisDoUltimoHit)
            if (z) z.GetComponent<ControlaInimigo>()?.AlteraStatusVidaJogador(false);
        yield return new WaitForSeconds(4f);
        scriptControlaInterface?.GameOver();
    }

    public void UsarMedKit()
    {
        // a dead runner is past healing; a count below zero (an edited save) is no stock either
        if (Morto || qtdeMedKits <= 0 || Vida == 100) return;
        qtdeMedKits -= 1;
        Vida = 100;
        ControlaAudio.instancia?.PlayOneShot(SomDoMedkit, 0.2f);
        AtualizarTextoQtdeMedKits();
        AtualizarSliderVidaJogador();
    }

    public void AnimarReload() => animator?.SetTrigger("Reload");

    public void AtualizarQuantidadesDeZumbisMortos() => qtdDeZumbisMortos += 1;

    public void AtualizarSliderVidaJogador()
    {
        if (SliderVidaJogador != null) SliderVidaJogador.value = Vida;
    }

    public void AtualizarTextoQtdeMedKits() => scriptControlaInterface?.AtualizarQtdeMedKits(qtdeMedKits);

    public void AlterarStatusColliders(bool valor)
    {
        foreach (var c in collidersPlayer) c.enabled = valor;
        foreach (var c in collidersFilhosPlayer) c.enabled = valor;
    }
}
