using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Obstacle templates: a solid body that blocks, and a slightly larger sensor that reports the hit.</summary>
internal static class Obstaculos
{
    // Every obstacle spans most of three metres: one in an outer lane (x = ±1) reaches past the
    // furthest the runner can drift (see CenaCorrida.LarguraUtil), so no kerb is safe, while one in
    // the middle lane still leaves 0.6 m or more beside it to slip past.
    public static readonly Prefab Barricada = Criar("Barricada", StreetFactory.Barricade, () => StreetFactory.BarricadeSize);
    // a wrecked car left across the street, not along it
    public static readonly Prefab Destrocos = Criar("Destrocos", StreetFactory.Wreck, () => StreetFactory.WreckSize, atravessado: true);
    public static readonly Prefab Caixotes = Criar("Caixotes", StreetFactory.Crates, () => StreetFactory.CratesSize);

    /// <summary>Half the widest obstacle across the road, sensor included: what a lane must leave beside it.</summary>
    public static float MeiaLarguraMaxima => MathF.Max(StreetFactory.WreckSize.Z, MathF.Max(StreetFactory.BarricadeSize.X, StreetFactory.CratesSize.X)) / 2 + 0.1f;

    static Prefab Criar(string nome, Func<Mesh> mesh, Func<Vector3> tamanho, bool atravessado = false)
    {
        Mesh? cache = null, contorno = null;
        return new Prefab(nome, () =>
        {
            var malha = tamanho();
            var size = atravessado ? new Vector3(malha.Z, malha.Y, malha.X) : malha;
            // the track places obstacles at height 0.5, so the body hangs half a unit down to the street
            var go = new GameObject(nome) { tag = "Obstaculo", layer = Camadas.SolidoDosObstaculos };
            var solido = go.AddComponent<BoxCollider>();
            solido.center = new Vector3(0, size.Y / 2 - 0.5f, 0);
            solido.size = size;
            var visual = new GameObject("Visual");
            visual.transform.SetParent(go.transform, false);
            visual.transform.localPosition = new Vector3(0, -0.5f, 0);
            if (atravessado) visual.transform.localRotation = MathX.Euler(0, 90, 0);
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
