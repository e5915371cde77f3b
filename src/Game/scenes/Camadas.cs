using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Physics layers of the run. The runner's feet meet only the street's side walls, so the runner
/// stays on the road even while its body passes through an obstacle after a hit.
/// </summary>
internal static class Camadas
{
    public const int Padrao = 0;
    public const int Pes = 8;
    public const int Limites = 9;
    /// <summary>The street's own trigger volumes (camera start, segment ends): shots fly through them.</summary>
    public const int Gatilhos = 11;
    /// <summary>The runner's own object (its body box).</summary>
    public const int Corredor = 12;
    /// <summary>
    /// The solid part of an obstacle. It holds zombies back but never the runner's body: the sensor
    /// around it reports the hit and stops the runner, and a runner still blinking from an earlier
    /// hit (contacts ignored) runs through instead of being pinned behind it for the rest of the run.
    /// </summary>
    public const int SolidoDosObstaculos = 13;
    /// <summary>The loot's pick-up volume: the runner collects it, shots fly through it.</summary>
    public const int Saque = 14;

    public static void Configurar(PhysicsWorld physics)
    {
        for (int i = 0; i < 32; i++)
        {
            physics.IgnoreLayerCollision(Pes, i, i != Limites);
            if (i != Pes && i != Padrao) physics.IgnoreLayerCollision(Limites, i, true);
        }
        physics.IgnoreLayerCollision(Limites, Limites, true);
        physics.IgnoreLayerCollision(Limites, Padrao, false);
        physics.IgnoreLayerCollision(Limites, Pes, false);
        physics.IgnoreLayerCollision(Limites, Corredor, false);
        physics.IgnoreLayerCollision(Corredor, SolidoDosObstaculos, true);
    }
}
