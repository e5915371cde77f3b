using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The pistol bullet: flies straight along its own forward axis, moved once per physics step, and
/// is gone on its first trigger contact or 0.8 s after its first step. What the hit does is the
/// zombie's business, told apart by this object's tag.
/// </summary>
public sealed class Bala : Script
{
    public float Velocidade = 50;
    internal Rigidbody? corpoRigidoBala;
    bool fimMarcado;

    public const float TempoDeVida = 0.8f;

    protected override void Start() => corpoRigidoBala = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var corpo = corpoRigidoBala!;
        corpo.MovePosition(corpo.position + transform.forward * Velocidade * Time.fixedDeltaTime);
        // the life counts from the first step; asking again each step would change nothing but the queue
        if (fimMarcado) return;
        fimMarcado = true;
        Destroy(gameObject, TempoDeVida);
    }

    protected override void OnTriggerEnter(Collider other) => Destroy(gameObject);
}
