namespace HordeRunner.Game;

/// <summary>
/// The one switch for the screen's motion effects: the camera shake on a hit, and the edge flash
/// (which then shows as a short steady tint instead of a flash). A reduced-motion setting sets it.
/// </summary>
public static class EfeitosDeTela
{
    public static bool MovimentoReduzido;
}
