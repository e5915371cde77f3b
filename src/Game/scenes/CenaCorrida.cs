using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The run scene "Game": the street, the runner, the camera and the HUD, with every scene setting.</summary>
internal static class CenaCorrida
{
    public const string Nome = "Game";
    public const float TamanhoDaPista = 330;
    // Inner face of the side walls, either side of the centre line: the runner's centre reaches
    // 2.8 m out, just inside the painted edge line, and an obstacle in an outer lane reaches 2.9 m or
    // more, so hugging a kerb dodges nothing (it used to be 3.6 m, and the kerbs were safe).
    public const float LarguraUtil = 3.2f;
    /// <summary>How far the runner's centre can drift from the centre line.</summary>
    public const float AlcanceLateral = LarguraUtil - 0.4f;
    // The first segment starts this far ahead of the runner, behind a bare stretch of street: at
    // 15 m/s the first obstacle (one slot into the segment) comes about eleven seconds after the
    // start, once the controls hint has had its say, and no zombie stands near enough to chase.
    public const float Abertura = 140;
    public static readonly Vector3 InicioDoJogador = new(0, 0, 0);
    public static readonly Vector3 PosicaoDaCamera = new(0, 3.3f, -1.6f);
    public const float InclinacaoDaCamera = 14f;
    public const float ZDoInicioDaCamera = 5f;
    // The fog at its thickest still shows an obstacle about 1.3 s before the runner reaches it: time
    // to see it and drift the widest way round it (4 m, from the far kerb past a wreck in an outer
    // lane, at 5 m/s). It used to close in to 10 m, where an obstacle showed half a metre out.
    public const float InicioDaNevoa = 14;
    public const int NevoaMaisDensa = 38;
    /// <summary>Sideways speed parameter: a drift takes half of it, 5 m/s.</summary>
    public const float Deriva = 10;

    public static void Construir()
    {
        var rt = Runtime.Current;
        Camadas.Configurar(rt.Physics);
        // the track thickens the fog from here, one step per segment recycle, down to NevoaMaisDensa
        CeuDaCidade.Montar(inicioDaNevoa: InicioDaNevoa, fimDaNevoa: 50, alturaDoSol: 48, rumoDoSol: -30);

        GerenteDoJogo.Criar();

        // the run's beat, a little under the menu's pad: the gunfire and the hits come first
        var musica = new GameObject("Musica").AddComponent<TocadorDeMusica>();
        musica.musica = Musica.Corrida;
        musica.volume = 0.35f;
        musica.entrada = 1.2f;
        musica.saida = 0.4f;
        musica.mergulho = 0.5f;

        var audio = new GameObject("Audio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<ControlaAudio>();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = PosicaoDaCamera;
        camera.transform.rotation = MathX.Euler(InclinacaoDaCamera, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 62;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200;
        camera.AddComponent<CameraFollow>();

        var hud = HudDaCorrida.Construir(out var refs);
        var sinais = hud.GetComponent<SinaisDaCorrida>()!;
        // a hit jolts the camera (switched off with the screen's motion effects)
        var tremor = camera.AddComponent<TremorDaCamera>();
        tremor.sinais = sinais;
        tremor.duracao = 0.3f;
        tremor.amplitude = 0.09f;
        Zumbis.PrepararCena();
        Armas.PrepararCena();

        var jogadores = new GameObject[GerenteDoJogo.Personagens];
        for (int i = 0; i < jogadores.Length; i++) jogadores[i] = CriarJogador(i, hud, refs, sinais);
        new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>().players = jogadores;

        var inicio = new GameObject("CameraStart") { layer = Camadas.Gatilhos };
        inicio.transform.position = new Vector3(0, 1, ZDoInicioDaCamera);
        var gatilho = inicio.AddComponent<BoxCollider>();
        gatilho.isTrigger = true;
        gatilho.size = new Vector3(12, 4, 1);
        inicio.AddComponent<CameraStart>();

        Rua();

        var planoDoBot = PlanoDoBot.Current;
        if (planoDoBot.NaCena || RunPlan.Current.BotInScene)
        {
            var bot = new GameObject("Bot").AddComponent<BotDoJogador>();
            bot.meiaLarguraAlcancavel = AlcanceLateral - 0.1f;
            // a bot run is for show: it never counts, and it ends on input or soon after a death
            bot.gameObject.AddComponent<DemonstracaoDoBot>().esperaAposMorte = 2.5f;
            if (planoDoBot.Momento != null) bot.gameObject.AddComponent<FotoDoMomento>();
        }

        // the way home from the run: the menu's return operation, without the menu's labels
        new GameObject("Menu").AddComponent<Menu>();

        var fpsObj = new GameObject("fps");
        fpsObj.AddComponent<fps>();
        fpsObj.SetActive(false);
        new GameObject("AlternarFps").AddComponent<AlternarFps>().overlay = fpsObj;

        // the best run of the same character, translucent, beside the player
        var fantasma = new GameObject("Fantasma").AddComponent<Fantasma>();
        fantasma.alcanceLateral = AlcanceLateral;
        fantasma.material = new Material("Fantasma", new Color(0.75f, 0.9f, 1f, 0.35f), new Color(0.05f, 0.08f, 0.12f));

        // last, so it seeds the run's random source after every other object has awoken
        new GameObject("Gravador").AddComponent<RunRecorder>();
    }

    static GameObject CriarJogador(int indice, ControlaInterface hud, HudDaCorrida.Referencias refs, SinaisDaCorrida sinais)
    {
        var go = new GameObject("Jogador" + indice) { tag = "Player", layer = Camadas.Corredor };
        go.transform.position = InicioDoJogador;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = false;
        var corpo = go.AddComponent<BoxCollider>();
        corpo.center = new Vector3(0, 0.9f, 0);
        corpo.size = new Vector3(0.8f, 1.8f, 0.6f);

        var pes = new GameObject("Pes") { layer = Camadas.Pes, tag = "Player" };
        pes.transform.SetParent(go.transform, false);
        var pc = pes.AddComponent<BoxCollider>();
        pc.center = new Vector3(0, 0.3f, 0);
        pc.size = new Vector3(0.6f, 0.5f, 0.4f);

        var modelo = CharacterRig.Build(indice);
        modelo.transform.SetParent(go.transform, false);

        go.AddComponent<Animator>().controller = CharacterAnimations.Runner();

        Armas.Equipar(go, indice, hud);
        // the muzzle flash and the pick-up sparkle ride with the runner, made once
        if (new EstadoDaArma(go).Cano is { } cano)
        {
            var clarao = cano.AddComponent<ClaraoDoCano>();
            clarao.sinais = sinais;
            clarao.duracao = 0.07f;
            clarao.tamanho = 0.8f;
        }
        var brilho = new GameObject("BrilhoDaColeta");
        brilho.transform.SetParent(go.transform, false);
        var b = brilho.AddComponent<BrilhoDaColeta>();
        b.sinais = sinais;

        var p = go.AddComponent<PlayerController>();
        // two seconds of blinking after the 1.1 s stop: long enough to get clear of the zombie that
        // bit, so one mistake costs one hit, not a chain of bites
        p.tempoDeInvencibilidade = 2.0f;
        p.modelo = modelo;
        p.scriptControlaInterface = hud;
        p.SomDeDano = SoundBank.SomDeDano;
        p.Vida = 100;
        p.SliderVidaJogador = refs.vida;
        p.textoAumentaItens = refs.textoAumentaItens;
        p.ParticulaSangueSurvivor = BloodBurst.BloodPrefab;
        p.serenokPanel = refs.painelBonus;
        p.Passos = SoundBank.Passos;
        p.PassosVariantes = SoundBank.PassosVariantes;
        p.SomDoMedkit = SoundBank.SomDoMedkit;
        p.pegouItem = SoundBank.PegouItem;
        p.cederControle = false;
        p.x_Velocidade = Deriva;

        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The street, in the order the runner meets it: a bare opening, two warm-up stretches met once
    /// (a light one, then a busier one, so the first minute builds up instead of jumping from an
    /// empty road to the full horde), then the two segments that leapfrog each other for the rest of
    /// the run. The segments come back in that order.
    /// </summary>
    internal static Track[] Rua()
    {
        var obstaculos = new[] { Obstaculos.Barricada, Obstaculos.Destrocos, Obstaculos.Caixotes };
        var abertura = new GameObject("Abertura");
        abertura.transform.position = new Vector3(0, 0, Abertura - TamanhoDaPista);
        Visual(abertura.transform, 2);
        Muros(abertura.transform);

        var rua = new Track[Aquecimento.Length + 2];
        for (int i = 0; i < rua.Length; i++)
        {
            bool aquecimento = i < Aquecimento.Length;
            var (nObstaculos, nZumbis) = aquecimento ? Aquecimento[i] : (ObstaculosPorSegmento, Zumbis.Quantidade);
            rua[i] = CriarSegmento(aquecimento ? "Aquecimento" + i : "Pista" + (i - Aquecimento.Length), Abertura + i * TamanhoDaPista,
                i % 2, aquecimento, obstaculos, nObstaculos, nZumbis);
        }
        return rua;
    }

    // 10 to 13 obstacles, one every 25 to 33 m (about 2 s at full speed): enough that each lane,
    // kerbs included, is blocked somewhere in nearly every segment (a kerb stays clear of 10
    // with a chance of (2/3)^10, under 2%), spaced so a drift of 1 s always has room and the
    // gun has lulls between dodges (15 obstacles left the bot too busy dodging to shoot)
    static readonly Vector2 ObstaculosPorSegmento = new(10, 14);

    // 20 to 24 pick-ups: the row the track strings (16 m apart on average) fills the segment, and
    // the few that run past its end leapfrog away unseen
    static readonly Vector2 SaquePorSegmento = new(20, 25);

    /// <summary>Obstacles and zombies of the two warm-up stretches, as count ranges the track draws from.</summary>
    static readonly (Vector2 Obstaculos, Vector2 Zumbis)[] Aquecimento = [(new(4, 6), new(1, 3)), (new(7, 9), new(2, 4))];

    // past the segment's last zombie (at most 6 m beyond its last slot), so the runner meets
    // everything the segment placed before it leapfrogs: at the far end itself, the last obstacle
    // and zombie used to jump away just as the runner reached them
    const float GatilhoAlemDoFim = 12;

    static Track CriarSegmento(string nome, float z, int aparencia, bool aquecimento, Prefab[] obstaculos, Vector2 nObstaculos, Vector2 nZumbis)
    {
        var seg = new GameObject(nome) { layer = Camadas.Gatilhos };
        seg.transform.position = new Vector3(0, 0, z);

        var gatilho = seg.AddComponent<BoxCollider>();
        gatilho.isTrigger = true;
        // a warm-up is met once: its trigger lies under the street, where the runner never reaches,
        // so it stays behind instead of leapfrogging into the two that take turns
        gatilho.center = aquecimento ? new Vector3(0, -20, TamanhoDaPista / 2) : new Vector3(0, 2, TamanhoDaPista + GatilhoAlemDoFim);
        gatilho.size = new Vector3(30, 8, 2);

        Visual(seg.transform, aparencia);

        Muros(seg.transform);

        var track = seg.AddComponent<Track>();
        track.obstaculos = obstaculos;
        track.numeroDeObstaculos = nObstaculos;
        track.Itens = [Itens.Saque];
        track.numeroDeItens = SaquePorSegmento;
        track.Zumbis = Zumbis.Modelos();
        track.numeroDeZumbis = nZumbis;
        track.FogMinimo = NevoaMaisDensa;
        return track;
    }

    static void Muros(Transform parent)
    {
        for (int lado = -1; lado <= 1; lado += 2)
        {
            var muro = new GameObject(lado < 0 ? "LimiteEsquerdo" : "LimiteDireito") { layer = Camadas.Limites };
            muro.transform.SetParent(parent, false);
            var c = muro.AddComponent<BoxCollider>();
            c.center = new Vector3(lado * (LarguraUtil + 1), 1.5f, TamanhoDaPista / 2);
            c.size = new Vector3(2, 3, TamanhoDaPista + 2);
        }
    }

    static void Visual(Transform parent, int indice)
    {
        var visual = new GameObject("Visual");
        visual.transform.SetParent(parent, false);
        Rua(visual, 17 + indice * 31);
    }

    /// <summary>
    /// A segment's look, drawn as one piece that only moves with the segment. What lies on or in
    /// front of something else comes first (lights on the walls, litter on the pavement), so the
    /// depth test turns away the pixels it hides before they are shaded.
    /// </summary>
    internal static void Rua(GameObject visual, int semente)
    {
        visual.AddComponent<RenderBatch>().fixedParts = true;
        Desenho(visual.transform, "Luzes", StreetFactory.Glow(semente), Materiais.Brilho);
        Desenho(visual.transform, "Mobilia", StreetFactory.StreetFurniture(semente));
        Desenho(visual.transform, "Predios", StreetFactory.Buildings(semente));
        Desenho(visual.transform, "Asfalto", StreetFactory.Road());
        Desenho(visual.transform, "Calcadas", StreetFactory.Sidewalks());
    }

    internal static MeshRenderer Desenho(Transform parent, string nome, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(nome);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material ?? Materiais.Branco;
        return r;
    }
}
