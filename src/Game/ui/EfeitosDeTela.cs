namespace HordeRunner.Game;

/// <summary>
/// The one switch for the screen's motion effects: the camera shake on a hit is then off, and the
/// edge flash shows as a short steady tint instead of a flash. The settings set it from the
/// player's reduced-motion choice.
/// </summary>
public static class EfeitosDeTela
{
    public static bool MovimentoReduzido;
}
