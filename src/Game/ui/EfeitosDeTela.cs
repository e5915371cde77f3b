namespace HordeRunner.Game;

/// <summary>
/// The one place the screen's motion effects ask whether to hold still: the camera shake on a hit
/// is then off, and the edge flash shows as a short steady tint instead of a flash. It follows the
/// player's reduced-motion setting.
/// </summary>
public static class EfeitosDeTela
{
    public static bool MovimentoReduzido => Acessibilidade.movimentoReduzido;
}
