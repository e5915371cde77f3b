using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The projectiles' physics layer. Projectiles meet everything on the other layers except the
/// runner's feet and the street's side walls (both already keep to themselves, see
/// <see cref="Camadas"/>), the loot (a bullet ends on its first trigger, and a glowing pick-up in
/// a zombie's lane used to swallow every shot at it until the runner took the pick-up), and never
/// each other: the 40 pellets of a shot start at one point, and a whole burst overlapping would be
/// 780 contacts a step for nothing.
/// </summary>
internal static class CamadaDosProjeteis
{
    public const int Projeteis = 10;

    public static void Configurar(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Projeteis, Projeteis, true);
        physics.IgnoreLayerCollision(Projeteis, Camadas.Pes, true);
        physics.IgnoreLayerCollision(Projeteis, Camadas.Limites, true);
        physics.IgnoreLayerCollision(Projeteis, Camadas.Gatilhos, true);
        physics.IgnoreLayerCollision(Projeteis, Camadas.Saque, true);
    }
}
