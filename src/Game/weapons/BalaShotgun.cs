using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// One shotgun pellet: a short life (0.14 s from its first physics step) at a fixed speed. The
/// pellets of a shot start at one point, so they pass through each other and vanish on anything else.
/// </summary>
public sealed class BalaShotgun : Projetil
{
    public readonly float Velocidade = VelocidadeFixa;
    /// <summary>Kept with the pellet; the zombie decides the damage from the tag.</summary>
    public int danoDoTiro = 2;
    public ControlaInimigo? inimigo;

    public const float VelocidadeFixa = 50;
    public const float TempoDeVida = 0.14f;
    public const string Etiqueta = "BalaShotgun";

    protected override float Rapidez => Velocidade;
    protected override float TempoDeVoo => TempoDeVida;

    protected override void Start()
    {
        base.Start();
        inimigo = GetComponent<ControlaInimigo>();
    }

    protected override bool Atravessa(Collider other) => other.CompareTag(Etiqueta);
}
