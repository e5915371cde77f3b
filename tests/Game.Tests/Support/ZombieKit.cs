using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Sets up zombie scenes in the real run: an empty street, a runner held in place, zombies put where
/// a test wants them, and stand-in projectiles that the zombie knows only by their tag.
/// </summary>
public static class ZombieKit
{
    /// <summary>A run on an empty street, past the camera start, with one frame = one physics step.</summary>
    public static GameHarness EmptyStreet(int seed)
    {
        var g = new GameHarness(seed);
        g.StartRun();
        g.ClearStreet();
        g.UntilControl();
        g.Host.FrameTime = Time.fixedDeltaTime;
        return g;
    }

    /// <summary>Holds the runner where it is; <paramref name="parado"/> says whether it counts as standing.</summary>
    public static PlayerController HoldRunner(this GameHarness g, bool parado = false)
    {
        var p = g.Player;
        p.Velocidade = Vector3.Zero;
        p.parado = parado;
        return p;
    }

    /// <summary>A fresh zombie from a run-scene template; it starts on the next frame.</summary>
    public static ControlaInimigo Zombie(this GameHarness g, Vector3 position, int variant = 0)
        => g.Runtime.Instantiate(Zumbis.Modelos()[variant], position, Quaternion.Identity, null).GetComponent<ControlaInimigo>()!;

    /// <summary>A zombie straight ahead of the runner, <paramref name="d"/> beyond the point it measures to.</summary>
    public static ControlaInimigo ZombieAhead(this GameHarness g, float d, float x = 0)
    {
        var p = g.Player;
        var alvo = p.transform.position + (p.parado ? Vector3.Zero : new Vector3(0, 0, 1.9f));
        return g.Zombie(alvo + new Vector3(x, 0, d));
    }

    /// <summary>What a projectile is to a zombie: a tagged trigger on a kinematic body, flying along +z.</summary>
    public static GameObject Projectile(this GameHarness g, string tag, Vector3 position, float radius = 0.15f)
    {
        var go = new GameObject("Projetil") { tag = tag };
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = radius;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>One projectile into the zombie's chest for one physics step, then gone, as a real one would be.</summary>
    public static void Shoot(this GameHarness g, ControlaInimigo z, string tag, float radius = 0.15f)
    {
        var b = g.Projectile(tag, z.transform.position + new Vector3(0, 1.2f, 0), radius);
        g.Host.Step();
        g.Runtime.Destroy(b);
    }

    public static Animator Animator(this ControlaInimigo z) => z.GetComponent<Animator>()!;

    public static bool Bool(this ControlaInimigo z, string parameter) => z.Animator().GetBool(parameter);

    public static string State(this ControlaInimigo z) => z.Animator().CurrentStateName ?? "";

    public static Collider[] Colliders(this ControlaInimigo z) => z.GetComponentsInChildren<Collider>(includeInactive: true);
}
