using System.Globalization;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The "cues" moment of <see cref="FotoDoMomento"/>: as soon as the runner has control, one loot
/// item, one obstacle and one zombie of the street are stood a short way ahead of it, one to a
/// lane, near enough that the fog has not washed their colour-blind marks out, and the time stops.
/// Staged rather than waited for, so the picture does not hang on the street's tuning. Once the
/// time has stopped it writes where the camera and each mark are, so a check of the screenshot can
/// find them by projection rather than by pixels.
/// </summary>
internal static class MomentoDasPistas
{
    // metres ahead of the runner: far enough that its head stays below them on screen
    const float AFrenteSaque = 6, AFrenteObstaculo = 8, AFrenteZumbi = 13;
    const float Faixa = 1.6f;

    public static string Tipo(string nomeDaMarca) => nomeDaMarca switch
    {
        "PistaSaque" => "loot",
        "PistaZumbi" => "zombie",
        "PistaObstaculo" => "obstacle",
        _ => "",
    };

    /// <summary>Stages the three and says so; false while the runner has no control yet or a kind is missing.</summary>
    public static bool Veio()
    {
        if (!Acessibilidade.pistasDaltonicas) return false;
        var jogador = Script.FindObjectOfType<PlayerController>();
        if (jogador == null || !jogador.cederControle || jogador.Morto) return false;
        PistaDaltonica? saque = null, zumbi = null, obstaculo = null;
        foreach (var p in Script.FindObjectsOfType<PistaDaltonica>())
        {
            if (p.marca == null || !p.marca.activeInHierarchy) continue;
            switch (Tipo(p.marca.name))
            {
                case "loot": saque ??= p; break;
                case "zombie" when p.GetComponent<ControlaInimigo>() is not { ZumbiVivo: false }: zumbi ??= p; break;
                case "obstacle": obstaculo ??= p; break;
            }
        }
        if (saque == null || zumbi == null || obstaculo == null) return false;
        float z = jogador.transform.position.Z;
        Colocar(saque, Faixa, z + AFrenteSaque);
        Colocar(obstaculo, -Faixa, z + AFrenteObstaculo);
        Colocar(zumbi, 0, z + AFrenteZumbi);
        return true;
    }

    static void Colocar(PistaDaltonica p, float x, float z)
    {
        var t = p.transform;
        t.position = new Vector3(x, t.position.Y, z);
    }

    /// <summary>
    /// One line for the camera, then one per mark in view and one for the runner: each the world box
    /// of the mark and of the body under it (what could stand in front of another mark).
    /// </summary>
    public static void Descrever()
    {
        var cam = Runtime.Current.Rendering.MainCamera;
        if (cam == null) return;
        var t = cam.transform;
        var c = t.position;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"photo: cues camera {V(c)} {t.rotation.X:R} {t.rotation.Y:R} {t.rotation.Z:R} {t.rotation.W:R} fov {cam.fieldOfView:R} near {cam.nearClipPlane:R} far {cam.farClipPlane:R} curve {Shader.GetGlobalFloat("_CurveStrength"):R}"));
        foreach (var p in Script.FindObjectsOfType<PistaDaltonica>())
        {
            if (p.marca == null || !p.marca.activeInHierarchy) continue;
            float dz = p.marca.transform.position.Z - c.Z;
            if (dz < 0.5f || dz > 60) continue;
            var marca = Caixa(p.marca, null);
            var corpo = Caixa(p.gameObject, p.marca);
            Debug.Log($"photo: cue {Tipo(p.marca.name)} mark {B(marca)} body {B(corpo)}");
        }
        if (GameObject.FindWithTag("Player") is { } jogador && Caixa(jogador, null) is { } j)
            Debug.Log($"photo: cue runner body {B(j)}");
    }

    /// <summary>The world box of the renderers under an object, leaving out one child's (a mark has its one renderer on itself).</summary>
    static Aabb? Caixa(GameObject raiz, GameObject? semEste)
    {
        Aabb? caixa = null;
        foreach (var r in raiz.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || r.gameObject == semEste) continue;
            var b = Aabb.FromTransformedBox(r.transform.localToWorldMatrix, r.mesh.Bounds.Center, r.mesh.Bounds.Size);
            caixa = caixa is { } a ? new Aabb(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return caixa;
    }

    static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R} {v.Y:R} {v.Z:R}");
    static string B(Aabb? b) => b is { } x ? V(x.Min) + " " + V(x.Max) : "none";
}
