using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A zombie. For now only what the runner reaches: its colliders can be paused and it can be told the
/// runner died. Wandering, chasing and biting come with the zombie work.
/// </summary>
public sealed class ControlaInimigo : Script
{
    public bool playerVivo = true;
    Collider[] collidersZumbi = [];
    Collider[] collidersFilhosZumbi = [];

    protected override void Awake()
    {
        collidersZumbi = GetComponents<Collider>();
        collidersFilhosZumbi = GetComponentsInChildren<Collider>(includeInactive: true);
    }

    public void AlteraStatusVidaJogador(bool valor) => playerVivo = valor;

    public void AlterarStatusColliders(bool valor)
    {
        foreach (var c in collidersZumbi) c.enabled = valor;
        foreach (var c in collidersFilhosZumbi) c.enabled = valor;
    }
}
