using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Obstacle templates: a solid body that holds zombies back, and a sensor that reports the hit. Both
/// are the box the obstacle's mesh fills, so a near miss the player sees is a miss (the sensor used to
/// stand 10 cm proud of the drawn box on each side).
/// </summary>
internal static class Obstaculos
{
    // Every obstacle spans most of three metres: one in an outer lane (x = ±1) reaches past the
    // furthest the runner can drift (see CenaCorrida.LarguraUtil), so no kerb is safe, while one in
    // the middle lane still leaves 0.6 m or more beside it to slip past.
    public static readonly Prefab Barricada = Criar("Barricada", StreetFactory.Barricade);
    // a wrecked car left across the street, not along it
    public static readonly Prefab Destrocos = Criar("Destrocos", StreetFactory.Wreck, atravessado: true);
    public static readonly Prefab Caixotes = Criar("Caixotes", StreetFactory.Crates);

    /// <summary>The drawn box as the street holds it (the wreck turned across), its floor at y = 0.</summary>
    public static Aabb Caixa(Func<Mesh> mesh, bool atravessado)
    {
        var b = mesh().Bounds;
        return atravessado ? new Aabb(new Vector3(b.Min.Z, b.Min.Y, b.Min.X), new Vector3(b.Max.Z, b.Max.Y, b.Max.X)) : b;
    }

    /// <summary>Half the widest obstacle across the road: what a lane must leave beside it.</summary>
    public static float MeiaLarguraMaxima => MathF.Max(Caixa(StreetFactory.Wreck, true).Size.X,
        MathF.Max(Caixa(StreetFactory.Barricade, false).Size.X, Caixa(StreetFactory.Crates, false).Size.X)) / 2;

    static Prefab Criar(string nome, Func<Mesh> mesh, bool atravessado = false)
    {
        Mesh? contorno = null;
        return new Prefab(nome, () =>
        {
            var caixa = Caixa(mesh, atravessado);
            // the track places obstacles at height 0.5, so the body hangs half a unit down to the street
            var centro = caixa.Center - new Vector3(0, 0.5f, 0);
            var go = new GameObject(nome) { tag = "Obstaculo", layer = Camadas.SolidoDosObstaculos };
            var solido = go.AddComponent<BoxCollider>();
            solido.center = centro;
            solido.size = caixa.Size;
            var visual = new GameObject("Visual");
            visual.transform.SetParent(go.transform, false);
            visual.transform.localPosition = new Vector3(0, -0.5f, 0);
            if (atravessado) visual.transform.localRotation = MathX.Euler(0, 90, 0);
            var r = visual.AddComponent<MeshRenderer>();
            r.mesh = mesh();
            r.material = Materiais.Branco;
            var sensor = new GameObject("Sensor") { tag = "Obstaculo" };
            sensor.transform.SetParent(go.transform, false);
            var s = sensor.AddComponent<BoxCollider>();
            s.isTrigger = true;
            s.center = centro;
            s.size = caixa.Size;
            go.AddComponent<ChangeLane>();
            Pistas.Marcar(go, "PistaObstaculo", contorno ??= PistasVisuais.Contorno(caixa.Size), PistasVisuais.Obstaculo, centro);
            return go;
        });
    }
}
