namespace HordeRunner.Game;

/// <summary>The advertising manager's object, as the opening scene carries it.</summary>
internal static class Anuncios
{
    public static void Criar() { }
}
