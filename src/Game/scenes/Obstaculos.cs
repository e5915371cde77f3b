using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Obstacle templates: a solid body that blocks, and a slightly larger sensor that reports the hit.</summary>
internal static class Obstaculos
{
    public static readonly Prefab Barricada = Criar("Barricada", StreetFactory.Barricade, () => StreetFactory.BarricadeSize);
    public static readonly Prefab Destrocos = Criar("Destrocos", StreetFactory.Wreck, () => StreetFactory.WreckSize);
    public static readonly Prefab Caixotes = Criar("Caixotes", StreetFactory.Crates, () => StreetFactory.CratesSize);

    static Prefab Criar(string nome, Func<Mesh> mesh, Func<Vector3> tamanho)
    {
        Mesh? cache = null, contorno = null;
        return new Prefab(nome, () =>
        {
            var size = tamanho();
            // the track places obstacles at height 0.5, so the body hangs half a unit down to the street
            var go = new GameObject(nome) { tag = "Obstaculo" };
            var solido = go.AddComponent<BoxCollider>();
            solido.center = new Vector3(0, size.Y / 2 - 0.5f, 0);
            solido.size = size;
            var visual = new GameObject("Visual");
            visual.transform.SetParent(go.transform, false);
            visual.transform.localPosition = new Vector3(0, -0.5f, 0);
            var r = visual.AddComponent<MeshRenderer>();
            r.mesh = cache ??= mesh();
            r.material = Materiais.Branco;
            var sensor = new GameObject("Sensor") { tag = "Obstaculo" };
            sensor.transform.SetParent(go.transform, false);
            var s = sensor.AddComponent<BoxCollider>();
            s.isTrigger = true;
            s.center = solido.center;
            s.size = size + new Vector3(0.2f, 0.1f, 0.3f);
            go.AddComponent<ChangeLane>();
            Pistas.Marcar(go, "PistaObstaculo", contorno ??= PistasVisuais.Contorno(size), PistasVisuais.Obstaculo, solido.center);
            return go;
        });
    }
}
