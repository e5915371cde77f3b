/*
 * Defines the loot prefab: a root that carries the lane component, a spinning child with the mesh,
 * and a separate child with the trigger tagged Item, so the spin does not turn the collider.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The loot the runner picks up: a spinning, glowing thing with its "Item" collider on a child.</summary>
internal static class Itens
{
    static Mesh? mesh;

    public static readonly Prefab Saque = new("Saque", () =>
    {
        var go = new GameObject("Saque");
        go.AddComponent<ChangeLane>();
        var giro = new GameObject("Giro");
        giro.transform.SetParent(go.transform, false);
        giro.AddComponent<Girar>();
        var r = giro.AddComponent<MeshRenderer>();
        // The first instance builds the mesh and later ones share it.
        r.mesh = mesh ??= StreetFactory.Loot();
        r.material = Materiais.Brilho;
        var coletor = new GameObject("Coletor") { tag = "Item", layer = Camadas.Saque };
        coletor.transform.SetParent(go.transform, false);
        var c = coletor.AddComponent<SphereCollider>();
        c.isTrigger = true;
        // With radius 0.6 the trigger spans heights 0.4 to 1.6 above the root.
        c.center = new Vector3(0, 1, 0);
        c.radius = 0.6f;
        Pistas.Marcar(go, "PistaSaque", PistasVisuais.MalhaDoSaque, PistasVisuais.Saque, new Vector3(0, 2.1f, 0));
        return go;
    });
}
