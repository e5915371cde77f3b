using System.Globalization;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The "cues" moment of <see cref="FotoDoMomento"/>: loot, an obstacle and a zombie all a short way
/// down the street at once, near enough that the fog has not washed their colour-blind marks out.
/// Once the time has stopped it writes where the camera and each mark are, so a check of the
/// screenshot can find them by projection rather than by pixels that move with tuning.
/// </summary>
internal static class MomentoDasPistas
{
    /// <summary>How far ahead of the camera a mark may be: past the runner, short of the thick fog.</summary>
    public const float PertoMinimo = 7, LongeMaximo = 18;
    const float MeiaLarguraVisivel = 3f;

    public static string Tipo(string nomeDaMarca) => nomeDaMarca switch
    {
        "PistaSaque" => "loot",
        "PistaZumbi" => "zombie",
        "PistaObstaculo" => "obstacle",
        _ => "",
    };

    public static bool Veio()
    {
        var cam = Runtime.Current.Rendering.MainCamera;
        if (cam == null || !Acessibilidade.pistasDaltonicas) return false;
        var c = cam.transform.position;
        bool saque = false, zumbi = false, obstaculo = false;
        foreach (var p in Script.FindObjectsOfType<PistaDaltonica>())
        {
            if (p.marca == null || !p.marca.activeInHierarchy) continue;
            var m = p.marca.transform.position;
            float dz = m.Z - c.Z;
            if (dz < PertoMinimo || dz > LongeMaximo || MathF.Abs(m.X - c.X) > MeiaLarguraVisivel) continue;
            switch (Tipo(p.marca.name))
            {
                case "loot": saque = true; break;
                case "zombie": zumbi |= p.GetComponent<ControlaInimigo>() is not { ZumbiVivo: false }; break;
                case "obstacle": obstaculo = true; break;
            }
        }
        return saque && zumbi && obstaculo;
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
