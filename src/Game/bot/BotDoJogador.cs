using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Plays the run like an attentive newcomer: looks a short way down the street, drifts out of the way
/// of the next obstacle, lines up with and shoots the zombies in its lane, and uses a medkit when
/// health runs low. It answers through the same named inputs the on-screen controls write
/// ("Horizontal", "Fire1", "Fire2"), so the runner and the weapons cannot tell it from a player.
/// It re-plans only a few times a second and sees only what a player would see, so it misses things
/// a player would miss.
/// </summary>
public sealed class BotDoJogador : Script
{
    /// <summary>The furthest down the street it reads obstacles, in world units (about 2 s of running); the fog often shows less.</summary>
    public float alcanceDaVisao = 30;
    /// <summary>How far ahead a zombie is worth shooting at.</summary>
    public float alcanceDoTiro = 24;
    /// <summary>Seconds between two looks at the street: a person's reaction, not a frame's.</summary>
    public float tempoDeReacao = 0.18f;
    /// <summary>Health at or below which it uses a medkit, if it carries one.</summary>
    public int vidaParaMedkit = 40;
    /// <summary>Seconds of low health before it reaches for the medkit: a person needs a moment to see the bar.</summary>
    public float demoraParaMedkit = 0.7f;
    float vidaBaixaDesde = -1;
    /// <summary>Half the width of the road the runner's centre can reach (set by the scene).</summary>
    public float meiaLarguraAlcancavel = 2.3f;
    /// <summary>Extra room it leaves beside an obstacle, beyond touching.</summary>
    public float folga = 0.2f;

    const float MeiaLarguraDoCorredor = 0.5f; // the runner's body, half, with the sensor's lip
    const float PassoDaBusca = 0.1f;

    PlayerController? jogador;
    bool automatica;
    readonly List<(Transform t, float meiaLargura)> obstaculos = new();
    readonly List<ControlaInimigo> zumbis = new();
    readonly List<Transform> itens = new();
    Transform? cano;
    Transform? camera;
    float curva;
    EstadoDaArma? arma;
    float tirosNoPente;
    bool recarregar;
    float proximaOlhada;
    float alvoX;
    bool atirar;
    ControlaInimigo? alvoDoTiro;
    int quadro;

    /// <summary>The x the bot is steering for, for tests and the window's debug view.</summary>
    public float AlvoX => alvoX;

    protected override void Update()
    {
        if (jogador == null && !Encontrar()) return;
        var p = jogador!;
        quadro++;
        if (Time.time >= proximaOlhada)
        {
            proximaOlhada = Time.time + tempoDeReacao;
            Olhar(p);
        }

        float x = p.transform.position.X;
        float eixo = 0;
        if (p.cederControle && !p.Morto)
        {
            if (alvoX > x + 0.12f) eixo = 1;
            else if (alvoX < x - 0.12f) eixo = -1;
        }
        Runtime.Current.Input.SetVirtualAxis(GameInputMap.Horizontal, eixo);
        // a zombie that drops is no longer worth a round: the finger comes off at once
        if (alvoDoTiro is { ZumbiVivo: false }) atirar = false;
        // a thumb tapping for the one-shot weapons, held down for the automatic ones
        bool dedo = atirar && (automatica || quadro % 6 < 3);
        Runtime.Current.Input.SetVirtualButton(GameInputMap.Fire, dedo && p.cederControle);
        bool baixa = p.cederControle && !p.Morto && p.Vida <= vidaParaMedkit && p.QtdeMedKits > 0;
        if (!baixa) vidaBaixaDesde = -1;
        else if (vidaBaixaDesde < 0) vidaBaixaDesde = Time.time;
        Runtime.Current.Input.SetVirtualButton(GameInputMap.Medkit, baixa && Time.time - vidaBaixaDesde >= demoraParaMedkit);
        // R for one frame in a lull, never while a zombie is in reach
        bool r = recarregar && p.cederControle && !atirar && quadro % 2 == 0;
        Runtime.Current.Input.SetVirtualKey(GameInputMap.ReloadKey, r);
        if (r) recarregar = false;
    }

    protected override void OnDisable()
    {
        Runtime.Current.Input.SetVirtualAxis(GameInputMap.Horizontal, 0);
        Runtime.Current.Input.SetVirtualButton(GameInputMap.Fire, false);
        Runtime.Current.Input.SetVirtualButton(GameInputMap.Medkit, false);
        Runtime.Current.Input.SetVirtualKey(GameInputMap.ReloadKey, false);
    }

    bool Encontrar()
    {
        var tracks = FindObjectsOfType<Track>();
        if (tracks.Length == 0) return false;
        foreach (var t in tracks)
            if (t.novosObstaculos.Count == 0 && t.numeroDeObstaculos.Y >= 1 && t.obstaculos.Length > 0) return false; // not cloned yet
        GameObject? ativo = GameObject.FindWithTag("Player");
        var p = ativo?.GetComponent<PlayerController>();
        if (p == null) return false;
        foreach (var t in tracks)
        {
            foreach (var o in t.novosObstaculos)
            {
                var c = o.GetComponent<BoxCollider>();
                obstaculos.Add((o.transform, c != null ? c.size.X / 2 + 0.1f : 1f));
            }
            foreach (var z in t.novosZumbis)
                if (z.GetComponent<ControlaInimigo>() is { } ci) zumbis.Add(ci);
            foreach (var item in t.novosItens) itens.Add(item.transform);
        }
        arma = new EstadoDaArma(p.gameObject);
        automatica = arma.Automatica;
        // the shotgun's pellets die a few metres out: a person soon learns to wait for the whites of their eyes
        if (arma.Existe) alcanceDoTiro = MathF.Min(alcanceDoTiro, arma.Alcance - 1);
        cano = arma.Cano?.transform;
        camera = GameObject.FindWithTag("MainCamera")?.transform;
        curva = FindObjectOfType<WorldCurver>()?.curveStrength ?? 0;

        jogador = p;
        alvoX = p.transform.position.X;
        return true;
    }

    void Olhar(PlayerController p)
    {
        var pos = p.transform.position;
        // it sees what the camera shows: through today's fog, over the bend
        float visao = camera != null ? MathF.Min(alcanceDaVisao, VisibilidadeDaRua.AlcanceDoJogador(p.transform, camera, curva, 1)) : alcanceDaVisao;

        // the nearest obstacle still ahead, and the one after it if it comes soon
        float z1 = float.MaxValue, z2 = float.MaxValue;
        int i1 = -1, i2 = -1;
        for (int i = 0; i < obstaculos.Count; i++)
        {
            var t = obstaculos[i].t;
            if (!t.gameObject.activeInHierarchy) continue;
            float dz = t.position.Z - pos.Z;
            if (dz < -0.6f || dz > visao) continue;
            if (dz < z1) { z2 = z1; i2 = i1; z1 = dz; i1 = i; }
            else if (dz < z2) { z2 = dz; i2 = i; }
        }

        // a live zombie ahead in reach: the nearest one
        ControlaInimigo? alvo = null;
        float dAlvo = float.MaxValue;
        foreach (var z in zumbis)
        {
            if (!z.gameObject.activeInHierarchy || !z.ZumbiVivo) continue;
            var zp = z.transform.position;
            float dz = zp.Z - pos.Z;
            if (dz < 0.5f || dz > MathF.Min(alcanceDoTiro, visao)) continue;
            if (dz < dAlvo) { dAlvo = dz; alvo = z; }
        }

        // the gun is in the right hand: a person learns to line the muzzle up, not the body
        float desvioDoCano = cano != null ? cano.position.X - pos.X : 0;

        // where it would like to be: muzzle in line with the zombie, else on the next loot, else where it is
        float desejado = pos.X;
        if (alvo != null) desejado = alvo.transform.position.X - desvioDoCano;
        else if (ProximoItem(pos) is { } item) desejado = item;
        if (i1 >= 0)
            desejado = MelhorX(desejado, pos.X, i1, i2 >= 0 && z2 - z1 < 14 ? i2 : -1);
        alvoX = Math.Clamp(desejado, -meiaLarguraAlcancavel, meiaLarguraAlcancavel);

        // shoot when a zombie stands roughly in the line of fire
        atirar = alvo != null && MathF.Abs(alvo.transform.position.X - pos.X - desvioDoCano) < 0.45f;
        alvoDoTiro = alvo;
        // a person tops up in a lull once about a third of the magazine is left
        if (arma != null) tirosNoPente = MathF.Max(tirosNoPente, arma.Tiros);
        recarregar = alvo == null && arma is { Recarregando: false } a && a.Tiros > 0 && a.Tiros <= MathF.Max(1, MathF.Floor(tirosNoPente / 3));
    }

    float? ProximoItem(Vector3 pos)
    {
        float melhor = 20;
        float? x = null;
        foreach (var t in itens)
        {
            if (!t.gameObject.activeInHierarchy) continue;
            float dz = t.position.Z - pos.Z;
            if (dz > 2 && dz < melhor) { melhor = dz; x = t.position.X; }
        }
        return x;
    }

    /// <summary>The free x nearest the wish, searched across the reachable road; free of the next obstacle first.</summary>
    float MelhorX(float desejado, float atual, int i1, int i2)
    {
        float melhor = float.NaN, custo = float.MaxValue;
        for (float x = -meiaLarguraAlcancavel; x <= meiaLarguraAlcancavel + 1e-3f; x += PassoDaBusca)
        {
            if (Bloqueado(x, i1)) continue;
            float c = MathF.Abs(x - desejado) + 2 * MathF.Abs(x - atual);
            if (i2 >= 0 && Bloqueado(x, i2)) c += 4;
            if (c < custo) { custo = c; melhor = x; }
        }
        return float.IsNaN(melhor) ? atual : melhor;
    }

    bool Bloqueado(float x, int i)
    {
        var (t, meia) = obstaculos[i];
        return MathF.Abs(x - t.position.X) < meia + MeiaLarguraDoCorredor + folga;
    }
}
