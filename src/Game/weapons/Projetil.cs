using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The flight the three projectiles share: straight along the object's own forward axis at the
/// kind's speed, one move a physics step, gone on its first trigger contact or once its life has
/// passed from its first step. What a hit does is the zombie's business, told apart by the tag.
/// </summary>
public abstract class Projetil : Script
{
    internal Rigidbody? corpoRigidoBala;
    bool fimMarcado;

    /// <summary>Units per second along the forward axis.</summary>
    protected abstract float Rapidez { get; }

    /// <summary>Seconds of game time from the first physics step to the end.</summary>
    protected abstract float TempoDeVoo { get; }

    protected override void Start() => corpoRigidoBala = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var corpo = corpoRigidoBala!;
        corpo.MovePosition(corpo.position + transform.forward * Rapidez * Time.fixedDeltaTime);
        // the life counts from the first step; asking again each step would change nothing but the queue
        if (fimMarcado) return;
        fimMarcado = true;
        Destroy(gameObject, TempoDeVoo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Atravessa(other)) Destroy(gameObject);
    }

    /// <summary>What this kind flies on through (the pellets: each other).</summary>
    protected virtual bool Atravessa(Collider other) => false;
}
