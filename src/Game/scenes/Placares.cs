namespace HordeRunner.Game;

/// <summary>The leaderboards' object, as the opening scene carries it.</summary>
internal static class Placares
{
    public static void Criar() { }
}
