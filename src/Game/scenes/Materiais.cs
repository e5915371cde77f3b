using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Shared materials: most meshes carry their colours per vertex and use plain white.</summary>
internal static class Materiais
{
    public static readonly Material Branco = new("Branco", Color.White);
    public static readonly Material Brilho = new("Brilho", Color.White, new Color(0.45f, 0.38f, 0.12f));
}
