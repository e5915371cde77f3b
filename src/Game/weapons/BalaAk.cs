namespace HordeRunner.Game;

/// <summary>
/// The assault rifle's bullet: faster and shorter-lived than the pistol's (90 units a second unless
/// its template says otherwise, 0.3 s from its first physics step).
/// </summary>
public sealed class BalaAk : Projetil
{
    public float Velocidade = VelocidadePadrao;
    /// <summary>Kept with the bullet; the zombie decides the damage from the tag.</summary>
    public int danoDoTiro = 1;
    public ControlaInimigo? inimigo;

    public const float VelocidadePadrao = 90;
    public const float TempoDeVida = 0.3f;

    protected override float Rapidez => Velocidade;
    protected override float TempoDeVoo => TempoDeVida;

    protected override void Start()
    {
        base.Start();
        inimigo = GetComponent<ControlaInimigo>();
    }
}
