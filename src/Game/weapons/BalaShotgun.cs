using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// One shotgun pellet: a short life (0.14 s from its first physics step) at a fixed speed. The
/// pellets of a shot start at one point, so they pass through each other and vanish on anything else.
/// </summary>
public sealed class BalaShotgun : Script
{
    public readonly float Velocidade = 50;
    internal Rigidbody? corpoRigidoBala;
    /// <summary>Kept with the pellet; the zombie decides the damage from the tag.</summary>
    public int danoDoTiro = 2;
    public ControlaInimigo? inimigo;
    bool fimMarcado;

    public const float TempoDeVida = 0.14f;
    public const string Etiqueta = "BalaShotgun";

    protected override void Start()
    {
        corpoRigidoBala = GetComponent<Rigidbody>();
        inimigo = GetComponent<ControlaInimigo>();
    }

    protected override void FixedUpdate()
    {
        var corpo = corpoRigidoBala!;
        corpo.MovePosition(corpo.position + transform.forward * Velocidade * Time.fixedDeltaTime);
        if (fimMarcado) return;
        fimMarcado = true;
        Destroy(gameObject, TempoDeVida);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Etiqueta)) return;
        Destroy(gameObject);
    }
}
