using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The assault rifle's bullet: faster and shorter-lived than the pistol's (0.3 s from its first
/// physics step), gone on its first trigger contact.
/// </summary>
public sealed class BalaAk : Script
{
    public float Velocidade = 90;
    internal Rigidbody? corpoRigidoBala;
    /// <summary>Kept with the bullet; the zombie decides the damage from the tag.</summary>
    public int danoDoTiro = 1;
    public ControlaInimigo? inimigo;
    bool fimMarcado;

    public const float TempoDeVida = 0.3f;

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

    protected override void OnTriggerEnter(Collider other) => Destroy(gameObject);
}
