using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>Starts a run with a chosen character, so each weapon can be driven through the real run scene.</summary>
public static class ArmedRun
{
    public const int Pistol = 0, Smg = 1, Shotgun = 2, Rifle = 3;

    /// <summary>The run scene with character <paramref name="character"/>, its street cleared of obstacles, loot and zombies.</summary>
    public static GameHarness Start(int character, int seed = 7)
    {
        var g = new GameHarness(seed);
        g.Manager.StartCoroutine(g.Manager.StartRun(character));
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the run scene to load");
        g.Host.Step();
        g.ClearStreet();
        return g;
    }

    public static string AmmoLabel(this GameHarness g) => g.Hud.textoQtdTiros!.text;

    public static PlayedSound[] Shots(this GameHarness g, AudioClip clip) => g.Sounds(clip.name);

    /// <summary>Holds "Fire1" for one frame and lets go.</summary>
    public static void PressFire(this GameHarness g)
    {
        g.Host.Hold("Fire1");
        g.Host.Step();
        g.Host.Release("Fire1");
    }
}
