using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The zombie templates each track segment clones, and how many a segment holds.</summary>
internal static class Zumbis
{
    const float RaioDaMao = 0.13f;
    static readonly Vector3 CentroDoCorpo = new(0, 0.9f, 0);
    // a little wider than the shoulders: the gun fires from the runner's right hand, and a zombie
    // close enough to bite should not slip past a bullet by a few centimetres
    static readonly Vector3 TamanhoDoCorpo = new(0.9f, 1.8f, 0.6f);
    // the hand hangs at the end of the forearm bone (see the rig's hand box)
    static readonly Vector3 PosicaoDaMao = new(0, -0.29f, 0.01f);

    static readonly Prefab[] modelos = [Criar(0), Criar(1), Criar(2)];

    /// <summary>Scene-level objects the zombies need, made once by the run scene's builder.</summary>
    public static void PrepararCena()
    {
        _ = new GameObject("Corpo") { tag = "Corpo" };
    }

    public static Prefab[] Modelos() => [.. modelos];

    /// <summary>
    /// Four to six zombies a segment, one every 55 to 83 m of street: at full speed one comes
    /// every four to five and a half seconds, so the horde reads as a horde and the gun is busy;
    /// the narrowed road keeps them in the runner's path. (Seven a segment killed the bot in about
    /// a minute; the old two to four left the road empty for long stretches.)
    /// </summary>
    public static Vector2 Quantidade => new(4, 7);

    static Prefab Criar(int variante) => new("Zumbi" + variante, () =>
    {
        var go = new GameObject("Zumbi" + variante) { tag = "Inimigo" };

        // A dynamic body: the side walls and the obstacles push it back onto the road, and the
        // runner (dynamic too) passes through it rather than being shoved sideways. It is kinematic
        // only while lying dead (colliders off) or eating (the runner's colliders are off).
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = false;

        // the solid body the projectiles hit; projectiles are triggers, so the contact is reported
        var corpo = go.AddComponent<BoxCollider>();
        corpo.center = CentroDoCorpo;
        corpo.size = TamanhoDoCorpo;

        var modelo = CharacterRig.BuildZombie(variante);
        modelo.transform.SetParent(go.transform, false);
        // the hands ride on the forearms, so the attack clip's swipe really carries them to the runner
        Mao(modelo.transform, "ForearmL");
        Mao(modelo.transform, "ForearmR");

        go.AddComponent<Animator>().controller = CharacterAnimations.Zombie();

        var z = go.AddComponent<ControlaInimigo>();
        z.SomDeMorte = SoundBank.ZumbiMorte;
        z.SomComendo = SoundBank.ZumbiComendo;
        z.SomAtacando = SoundBank.ZumbiAtaque;
        z.SomTomandoDano = SoundBank.ZumbiGemido;
        z.SomGemido = SoundBank.ZumbiGemido;
        z.ParticulaSangueZumbi = BloodBurst.BloodPrefab;

        go.AddComponent<ChangeLane>();
        Pistas.Marcar(go, "PistaZumbi", PistasVisuais.MalhaDoZumbi, PistasVisuais.Zumbi, new Vector3(0, 2.35f, 0));
        return go;
    });

    static void Mao(Transform modelo, string osso)
    {
        var antebraco = modelo.FindDeep(osso) ?? throw new InvalidOperationException($"the zombie rig has no bone '{osso}'");
        var mao = new GameObject("Mao" + osso[^1]) { tag = "MaoDoZumbi" };
        mao.transform.SetParent(antebraco, false);
        mao.transform.localPosition = PosicaoDaMao;
        var c = mao.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = RaioDaMao;
    }
}
