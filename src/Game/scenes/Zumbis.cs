using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The zombie templates each track segment clones, and how many a segment holds.</summary>
internal static class Zumbis
{
    public static Prefab[] Modelos() => [];

    public static Vector2 Quantidade => Vector2.Zero;
}
