using System.Collections;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A zombie. Every physics step it decides from its distance to the runner what to do: wander about
/// its spot, run at the runner, swing at it, and once the runner is down, close in and eat. The
/// runner's projectiles wound or kill it by their tag; a killed zombie gets up again 10 seconds later
/// while the runner lives. The zombie deals no damage itself: its hands, tagged "MaoDoZumbi", hurt
/// the runner when they touch it.
/// </summary>
public sealed class ControlaInimigo : Script
{
    public GameObject? Jogador;
    public GameObject? CorpoJogador;
    public PlayerController? scriptJogador;
    public AudioClip? SomDeMorte;
    public AudioClip? SomComendo;
    public AudioClip? SomAtacando;
    public AudioClip? SomTomandoDano;
    public Prefab? KitMedico;
    public Prefab? ParticulaSangueZumbi;
    public float Velocidade = 5;
    public float VelocidadeInicial = 5;
    public float VelocidadeVagando = 2;
    public int VidaInicial = 6;
    public int Vida;
    public MovimentoPersonagem? movimentaInimigo;
    public Vector3 posicaoAleatoria;
    public Vector3 direcao;
    public float contadorVagar;
    public float tempoEntrePosicoesAleatorias = 4;
    public bool ZumbiVivo = true;
    public float porcentagemGerarKitMedico = 0.1f;
    public ControlaInterface? scriptControlaInterface;
    Animator? meuAnimador;
    Rigidbody? meuCorpoRigido;
    Collider[] collidersZumbi = [];
    Collider[] collidersFilhosZumbi = [];
    public bool playerVivo = true;
    public bool estaComendo;
    public bool caindo;
    public float distanciaZumbiXJogador;
    public Vector3 jogadorPosition;

    /// <summary>The moan the walk and run cycles ask for; it plays only now and then, and only near the runner.</summary>
    public AudioClip? SomGemido;

    const float DistanciaDeCura = 200;
    const float DistanciaDeVagar = 20;
    const float DistanciaDePerseguir = 2.6f;
    const float DistanciaDeAtaqueMaxima = 2.5f;
    const float DistanciaDeAtaqueMinima = 1;
    const float DistanciaDeAproximar = 15;
    const float DistanciaDeAproximarMinima = 0.5f;
    const float DistanciaDeComer = 0.7f;
    const float AvancoDoAlvo = 1.9f;
    const float TempoParaVoltar = 10;
    const float AlcanceDoGemido = 30;

    // Within one physics step two bands may each move the zombie; the second move starts where the
    // first one ends, not where the body stood, so both count.
    Vector3 alvoDoPasso;
    bool dentroDoPasso;
    // the last projectile that hit: one projectile touching the body and a hand in the same step hits once
    Collider? ultimoProjetil;
    float proximoGemido;

    protected override void Awake()
    {
        meuCorpoRigido = GetComponent<Rigidbody>();
        meuAnimador = GetComponent<Animator>();
        // the runner may pause these colliders before this zombie's first frame
        collidersZumbi = GetComponents<Collider>();
        collidersFilhosZumbi = GetComponentsInChildren<Collider>(includeInactive: true);
    }

    protected override void Start()
    {
        Jogador = GameObject.FindWithTag("Player");
        CorpoJogador = GameObject.FindWithTag("Corpo");
        scriptJogador = Jogador?.GetComponent<PlayerController>();
        scriptControlaInterface = FindObjectOfType<ControlaInterface>();
        playerVivo = true;
        Vida = VidaInicial;
        // a street of zombies should not all moan on the same beat
        proximoGemido = Time.time + Rng.Range(0.5f, 4f);
    }

    protected override void FixedUpdate()
    {
        if (!ZumbiVivo || estaComendo) return;
        if (Jogador == null || scriptJogador == null || meuCorpoRigido == null) return;

        jogadorPosition = Jogador.transform.position;
        var alvo = scriptJogador.parado ? jogadorPosition : jogadorPosition + new Vector3(0, 0, AvancoDoAlvo);
        float d = Vector3.Distance(transform.position, alvo);
        distanciaZumbiXJogador = d;
        bool morto = scriptJogador.Morto;
        alvoDoPasso = meuCorpoRigido.position;
        dentroDoPasso = true;

        // the bands are tested one after another, not as alternatives
        if (d > DistanciaDeCura) Vida = VidaInicial;
        if (d > DistanciaDeVagar)
        {
            AnimarAtacando(false);
            Vagar();
        }
        if (d >= DistanciaDePerseguir && d <= DistanciaDeVagar)
        {
            AnimarAtacando(false);
            direcao = jogadorPosition - transform.position;
            Rotacionar(direcao);
            Movimentar(direcao, Velocidade);
        }
        if (d >= DistanciaDeAtaqueMinima && d <= DistanciaDeAtaqueMaxima && !morto)
        {
            direcao = jogadorPosition - transform.position;
            Rotacionar(direcao);
            AnimarCorrendo(true);
            AnimarAndando(false);
            AnimarAtacando(true);
        }
        if (d >= DistanciaDeAproximarMinima && d <= DistanciaDeAproximar && morto)
        {
            AnimarAtacando(false);
            direcao = jogadorPosition - transform.position;
            meuCorpoRigido.isKinematic = false;
            Rotacionar(direcao);
            Movimentar(direcao, Velocidade);
        }
        if (d > 0 && d <= DistanciaDeComer && morto)
        {
            estaComendo = true;
            AnimarCorrendo(false);
            AnimarAtacando(false);
            AnimarAndando(false);
            AnimarComendo();
        }
        dentroDoPasso = false;
    }

    // ---------------------------------------------------------------- animation

    public void AnimarCorrendo(bool estado) => meuAnimador?.SetBool("Correndo", estado);
    public void AnimarAndando(bool estado) => meuAnimador?.SetBool("Andando", estado);
    public void AnimarAtacando(bool estado) => meuAnimador?.SetBool("Atacando", estado);
    public void AnimarMorrendo() => meuAnimador?.SetTrigger("Morrendo");
    public void AnimarHit() => meuAnimador?.SetTrigger("Hit");
    public void AnimarHitShotgun() => meuAnimador?.SetTrigger("HitShotgun");

    /// <summary>Lets the body get up: the controller holds a fallen zombie down until "Vivo".</summary>
    public void AnimarVivo() => meuAnimador?.SetTrigger("Vivo");

    public void AnimarComendo()
    {
        if (Jogador != null)
        {
            var p = Jogador.transform.position;
            direcao = new Vector3(p.X, p.Y, p.Z + 4) - transform.position;
            Rotacionar(direcao);
        }
        meuAnimador?.SetBool("Descendo", true);
        // the controller stays in its eating state once there: eating never ends
        meuAnimador?.SetTrigger("Mordendo");
        if (meuCorpoRigido != null) meuCorpoRigido.isKinematic = true;
    }

    // ---------------------------------------------------------------- movement

    public void Vagar()
    {
        contadorVagar -= Time.deltaTime;
        AnimarAndando(false);
        if (contadorVagar <= 0)
        {
            posicaoAleatoria = AleatorizarPosicao();
            contadorVagar += tempoEntrePosicoesAleatorias + Rng.Range(-1f, 3f);
        }
        if (Vector3.Distance(transform.position, posicaoAleatoria) > 1)
        {
            direcao = posicaoAleatoria - transform.position;
            MovimentarVagando(direcao, VelocidadeVagando);
            Rotacionar(direcao);
        }
    }

    public Vector3 AleatorizarPosicao()
    {
        var aqui = transform.position;
        var p = aqui + Rng.insideUnitSphere * 3;
        return new Vector3(p.X, aqui.Y, p.Z);
    }

    public void Movimentar(Vector3 direcao, float velocidade)
    {
        if (!ZumbiVivo) return;
        AnimarCorrendo(true);
        Mover(direcao, velocidade);
    }

    public void MovimentarVagando(Vector3 direcao, float velocidade)
    {
        if (!ZumbiVivo) return;
        AnimarCorrendo(false);
        AnimarAtacando(false);
        AnimarAndando(true);
        Mover(direcao, velocidade);
    }

    void Mover(Vector3 direcao, float velocidade)
    {
        if (meuCorpoRigido == null) return;
        // a zero direction has no way to go; normalising it would put the body at NaN
        if (direcao.LengthSquared() < 1e-10f) return;
        var origem = dentroDoPasso ? alvoDoPasso : meuCorpoRigido.position;
        var destino = origem + Vector3.Normalize(direcao) * velocidade * Time.deltaTime;
        if (dentroDoPasso) alvoDoPasso = destino;
        meuCorpoRigido.MovePosition(destino);
    }

    public void Rotacionar(Vector3 direcao)
    {
        if (!ZumbiVivo) return;
        // standing right on the point it looks at, it keeps the way it faces
        if (direcao.LengthSquared() < 1e-10f) return;
        transform.rotation = MathX.LookRotation(direcao, MathX.Up);
    }

    // ---------------------------------------------------------------- hits, death and coming back

    protected override void OnTriggerEnter(Collider other)
    {
        bool bala = other.CompareTag("Bala"), balaAk = other.CompareTag("BalaAk"), balaShotgun = other.CompareTag("BalaShotgun");
        if (!bala && !balaAk && !balaShotgun) return;
        // A dead zombie takes no more hits: a volley of pellets reaches it in one step, and the runner
        // switches dead zombies' colliders back on; either would count one zombie's death again.
        if (!ZumbiVivo || other == ultimoProjetil) return;
        ultimoProjetil = other;

        var rotacao = MathX.LookRotation(-other.transform.forward, MathX.Up);
        var p = transform.position;
        var ponto = new Vector3(p.X, p.Y + 1.2f, p.Z);
        if (bala || balaAk)
        {
            AnimarHit();
            ParticulaSangue(ponto, rotacao);
            StartCoroutine(Parar(bala ? 0.8f : 0.2f));
            TomarDano(3);
            return;
        }
        AnimarHitShotgun();
        ParticulaSangue(ponto, rotacao);
        StartCoroutine(Parar(0.8f));
        scriptControlaInterface?.AtualizarQuantidadesDeZumbisMortos();
        Vida = 0;
        // the "HitShotgun" state is itself the fall: no "Hit" and no "Morrendo" with it
        Morrer();
    }

    public void AlteraStatusVidaJogador(bool valor) => playerVivo = valor;

    public void TomarDano(int dano)
    {
        Vida -= dano;
        AnimarHit();
        if (Vida <= 0)
        {
            AnimarMorrendo();
            Morrer();
            scriptControlaInterface?.AtualizarQuantidadesDeZumbisMortos();
        }
    }

    public void Morrer()
    {
        ZumbiVivo = false;
        AlterarStatusColliders(false);
        if (meuCorpoRigido != null) meuCorpoRigido.isKinematic = true;
        AnimarAndando(false);
        AnimarCorrendo(false);
        AnimarAtacando(false);
        if (playerVivo) StartCoroutine(VoltarVida());
    }

    public void ParticulaSangue(Vector3 posicao, Quaternion rotacao)
    {
        if (ParticulaSangueZumbi != null) Instantiate(ParticulaSangueZumbi, posicao, rotacao);
    }

    /// <summary>
    /// Switches every collider of the zombie. A dead zombie keeps them off until it gets up, whoever
    /// asks: a body on the road must neither bite the runner nor be killed a second time.
    /// </summary>
    public void AlterarStatusColliders(bool valor)
    {
        if (valor && !ZumbiVivo) return;
        LigarColliders(valor);
    }

    void LigarColliders(bool valor)
    {
        foreach (var c in collidersZumbi) c.enabled = valor;
        foreach (var c in collidersFilhosZumbi) c.enabled = valor;
    }

    public IEnumerator Parar(float tempoParado)
    {
        Velocidade = 0;
        yield return new WaitForSeconds(tempoParado);
        Velocidade = VelocidadeInicial;
    }

    public IEnumerator VoltarVida()
    {
        yield return new WaitForSeconds(TempoParaVoltar);
        // flinches and falls asked for while it lay dead would otherwise play the moment it stands
        meuAnimador?.ResetTrigger("Hit");
        meuAnimador?.ResetTrigger("HitShotgun");
        meuAnimador?.ResetTrigger("Morrendo");
        AnimarVivo();
        AnimarAndando(true);
        Vida = VidaInicial;
        LigarColliders(true);
        if (meuCorpoRigido != null) meuCorpoRigido.isKinematic = false;
        ZumbiVivo = true;
        ultimoProjetil = null;
    }

    // ---------------------------------------------------------------- sounds, called by the clips

    public void TocarSomDeAtaque()
    {
        if (ZumbiVivo) ControlaAudio.instancia?.PlayOneShot(SomAtacando, 0.2f);
    }

    public void TocarSomMorrendo() => ControlaAudio.instancia?.PlayOneShot(SomDeMorte, 0.2f);

    public void TocarSomComendo() => ControlaAudio.instancia?.PlayOneShot(SomComendo, 0.4f);

    public void TocarSomDano()
    {
        if (ZumbiVivo) ControlaAudio.instancia?.PlayOneShot(SomTomandoDano, 0.1f);
    }

    // the clips' own names for the swing and the fall
    void TocarSomAtaque() => TocarSomDeAtaque();
    void TocarSomMorte() => TocarSomMorrendo();

    void TocarSomGemido()
    {
        if (!ZumbiVivo || distanciaZumbiXJogador > AlcanceDoGemido || Time.time < proximoGemido) return;
        proximoGemido = Time.time + Rng.Range(2.5f, 5f);
        ControlaAudio.instancia?.PlayOneShot(SomGemido, 0.15f);
    }
}
