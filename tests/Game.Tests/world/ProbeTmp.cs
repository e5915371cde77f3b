/*
 * Plays the run with a simple bot, four seeds for each of four characters, and writes how each run
 * ended. Each frame picks a target, steers, fires and steps the host once. It asserts nothing
 * about the result, so the numbers are there to be read.
 */
using System.Numerics;
using HordeRunner.Engine;
using Xunit.Abstractions;
namespace HordeRunner.Game.Tests;
public class ProbeTmp(ITestOutputHelper o)
{
    // a bot that steers toward the nearest zombie ahead and fires when lined up
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Bot(int ch)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
        var g = new GameHarness(seed);
        g.Manager.StartCoroutine(g.Manager.StartRun(ch));
        g.Host.RunUntil(() => g.Scene == "Game" && g.Host.TryFind<PlayerController>() != null, 200, "the run scene to load");
        g.Host.Step();
        foreach (var t in g.Runtime.FindObjectsOfType<Track>()) foreach (var ob in t.novosObstaculos) ob.SetActive(false);
        var p = g.Player;
        var all = g.Runtime.FindObjectsOfType<Track>().SelectMany(t => t.novosZumbis).Select(z => z.GetComponent<ControlaInimigo>()!).ToArray();
        int dir = 0; int hits = 0, last = p.Vida;
        for (int f = 0; f < 60 * 90 && !p.Morto; f++)
        {
            var pp = p.transform.position;
            var alvo = all.Where(z => z.ZumbiVivo && z.gameObject.activeInHierarchy && z.transform.position.Z > pp.Z + 1 && z.transform.position.Z < pp.Z + 25).OrderBy(z => z.transform.position.Z).FirstOrDefault();
            int want = 0;
            // Within 0.25 of the line the bot goes straight, which stops it flipping sides: dx 0.3
            // steers right, 0.2 holds, -0.3 steers left.
            if (alvo != null) { float dx = alvo.transform.position.X - (pp.X + 0.2f); want = dx > 0.25f ? 1 : dx < -0.25f ? -1 : 0; }
            if (want != dir)
            {
                if (dir != 0) g.Host.Release("Horizontal", negative: dir < 0);
                if (want != 0) g.Host.Hold("Horizontal", negative: want < 0);
                dir = want;
            }
            // Held for one frame in eight and released for the rest, so weapons that want a new
            // press for each shot fire too.
            if (alvo != null && f % 8 == 0) g.Host.Hold("Fire1"); else g.Host.Release("Fire1");
            g.Host.Step();
            // Counts frames in which health fell; a rise just moves the mark.
            if (p.Vida < last) hits++; last = p.Vida;
        }
        o.WriteLine($"ch {ch} seed {seed}: dead {p.Morto} at {g.Runtime.Time.GameTime:0}s z {p.transform.position.Z:0} kills {p.qtdDeZumbisMortos} bites {hits}");
        g.Dispose();
        }
    }
}
