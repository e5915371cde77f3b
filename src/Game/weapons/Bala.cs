namespace HordeRunner.Game;

/// <summary>The pistol bullet: 50 units a second unless its template says otherwise, gone 0.8 s after its first step.</summary>
public sealed class Bala : Projetil
{
    public float Velocidade = VelocidadePadrao;

    public const float VelocidadePadrao = 50;

    public const float TempoDeVida = 0.8f;

    protected override float Rapidez => Velocidade;
    protected override float TempoDeVoo => TempoDeVida;
}
