using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The zombie templates each track segment clones, and how many a segment holds.</summary>
internal static class Zumbis
{
    /// <summary>Scene-level objects the zombies need, made once by the run scene's builder.</summary>
    public static void PrepararCena() { }

    public static Prefab[] Modelos() => [];

    public static Vector2 Quantidade => Vector2.Zero;
}
