using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Puts the colour-blind cue mark on a template: hidden until the setting is on.</summary>
internal static class Pistas
{
    public static void Marcar(GameObject alvo, string nome, Mesh malha, Material material, Vector3 posicao)
    {
        var marca = new GameObject(nome);
        marca.transform.SetParent(alvo.transform, false);
        marca.transform.localPosition = posicao;
        var r = marca.AddComponent<MeshRenderer>();
        r.mesh = malha;
        r.material = material;
        marca.SetActive(false);
        alvo.AddComponent<PistaDaltonica>().marca = marca;
    }
}
