using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Gives each playable character its firearm, with the weapon's scene settings, and builds the
/// projectile templates: small glowing tracers on kinematic trigger bodies that move themselves.
/// </summary>
internal static class Armas
{
    /// <summary>The barrel's end in the "Gun" bone: the slide runs down the bone's -y and ends just short of 20 cm from the joint.</summary>
    public static readonly Vector3 PosicaoDoCano = new(0, -0.2f, 0.045f);

    public const int PenteDaShotgun = 6;
    public const int PenteDaAk = 30;
    public const float EsperaDoTiroDaAk = 0.12f;

    static readonly Material brilhoAmarelo = new("TracadoAmarelo", Color.White, new Color(0.95f, 0.62f, 0.12f));
    static readonly Material brilhoLaranja = new("TracadoLaranja", Color.White, new Color(1.0f, 0.38f, 0.06f));

    // the templates keep each kind's own speed, so a shot reaches speed × life
    public static readonly Prefab BalaDaPistola = Modelo("BalaPistola", "Bala", Tracado("BalaPistola", 0.08f, 1.6f), brilhoAmarelo, 0.12f,
        go => go.AddComponent<Bala>().Velocidade);
    public static readonly Prefab BalaDaSmg = Modelo("BalaSmg", "Bala", Tracado("BalaSmg", 0.07f, 1.3f), brilhoAmarelo, 0.12f,
        go => go.AddComponent<Bala>().Velocidade);
    public static readonly Prefab BalaDaAk = Modelo("BalaAk", "BalaAk", Tracado("BalaAk", 0.09f, 2.2f), brilhoLaranja, 0.12f,
        go => go.AddComponent<BalaAk>().Velocidade);
    public static readonly Prefab PelletDaShotgun = Modelo("BalaShotgun", BalaShotgun.Etiqueta, Tracado("BalaShotgun", 0.06f, 0.6f), brilhoAmarelo, 0.08f,
        go => go.AddComponent<BalaShotgun>().Velocidade);

    /// <summary>Scene-level objects the weapons need, made once by the run scene's builder: only the projectiles' layer rules.</summary>
    public static void PrepararCena() => CamadaDosProjeteis.Configurar(Runtime.Current.Physics);

    /// <summary>Character 0 carries the pistol, 1 the sub-machine gun, 2 the shotgun, 3 the assault rifle.</summary>
    public static void Equipar(GameObject jogador, int indice, ControlaInterface hud)
    {
        var cano = CriarCano(jogador);
        (ArmaDeFogo Arma, Prefab Bala, AudioClip Tiro, float Alcance) escolha = indice switch
        {
            0 => (jogador.AddComponent<ControlaArma>(), BalaDaPistola, SoundBank.TiroPistola, Bala.VelocidadePadrao * Bala.TempoDeVida),
            1 => (jogador.AddComponent<ControlaSubMachineGun>(), BalaDaSmg, SoundBank.TiroSmg, Bala.VelocidadePadrao * Bala.TempoDeVida),
            2 => (Shotgun(jogador), PelletDaShotgun, SoundBank.TiroShotgun, BalaShotgun.VelocidadeFixa * BalaShotgun.TempoDeVida),
            _ => (Ak(jogador), BalaDaAk, SoundBank.TiroAk, BalaAk.VelocidadePadrao * BalaAk.TempoDeVida),
        };
        var arma = escolha.Arma;
        arma.Bala = escolha.Bala;
        arma.alcance = escolha.Alcance;
        arma.CanoDaArma = cano;
        arma.SomDoTiro = escolha.Tiro;
        arma.scriptControlaInterface = hud;
        arma.SomReload = SoundBank.Recarregar;
    }

    static ControlaShotgun Shotgun(GameObject jogador)
    {
        var shotgun = jogador.AddComponent<ControlaShotgun>();
        shotgun.qtdeTirosInicial = PenteDaShotgun;
        return shotgun;
    }

    static ControlaAk Ak(GameObject jogador)
    {
        var ak = jogador.AddComponent<ControlaAk>();
        ak.qtdeTirosInicial = PenteDaAk;
        ak.esperaDoTiro = EsperaDoTiroDaAk;
        return ak;
    }

    static GameObject CriarCano(GameObject jogador)
    {
        var arma = jogador.transform.FindDeep("Gun")
            ?? throw new InvalidOperationException($"character '{jogador.name}' has no 'Gun' bone to hold the muzzle");
        var cano = new GameObject("CanoDaArma");
        cano.transform.SetParent(arma, false);
        cano.transform.localPosition = PosicaoDoCano;
        return cano;
    }

    /// <summary>
    /// A projectile template. Its trigger reaches back over the ground covered in one physics step,
    /// so a fast bullet cannot hop over a zombie between two steps; the muzzle sits far enough ahead
    /// of the body that the first step's reach stays clear of the shooter.
    /// </summary>
    static Prefab Modelo(string nome, string etiqueta, Lazy<Mesh> mesh, Material material, float largura, Func<GameObject, float> componente)
        => new(nome, () =>
        {
            var go = new GameObject(nome) { tag = etiqueta, layer = CamadaDosProjeteis.Projeteis };
            var corpo = go.AddComponent<Rigidbody>();
            corpo.isKinematic = true;
            corpo.useGravity = false;
            float passo = componente(go) * Time.fixedDeltaTime;
            var gatilho = go.AddComponent<BoxCollider>();
            gatilho.isTrigger = true;
            gatilho.center = new Vector3(0, 0, -passo / 2);
            gatilho.size = new Vector3(largura, largura, passo);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh.Value;
            r.material = material;
            return go;
        });

    /// <summary>A thin streak trailing behind a brighter head at the projectile's position.</summary>
    // The chase camera sees a tracer nearly end-on as it flies away: it needs some 8 cm of
    // thickness to stay several pixels wide at 720p ten metres out, and length to show its streak.
    static Lazy<Mesh> Tracado(string nome, float espessura, float comprimento) => new(() =>
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 0, -comprimento / 2), new Vector3(espessura, espessura, comprimento), new Color(1f, 0.55f, 0.12f));
        float cabeca = MathF.Min(0.09f, comprimento * 0.3f);
        m.Box(new Vector3(0, 0, -cabeca / 2), new Vector3(espessura * 1.6f, espessura * 1.6f, cabeca), new Color(1f, 0.95f, 0.7f));
        return m.Build("Tracado" + nome);
    });
}
