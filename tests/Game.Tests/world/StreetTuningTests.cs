using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The street's tuning as a newcomer meets it: a quiet opening, then no safe line down the road.</summary>
public sealed class StreetTuningTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_ten_seconds_hold_no_obstacle_and_no_zombie_within_reach(int seed)
    {
        using var g = new GameHarness(seed);
        var p = g.StartRun();
        // where the runner is after ten seconds, plus a zombie's chase radius for the zombies
        float alcance = p.z_Velocidade * 10;
        foreach (var t in g.Runtime.FindObjectsOfType<Track>())
        {
            Assert.All(t.novosObstaculos, o => Assert.True(o.transform.position.Z > alcance, $"an obstacle at z {o.transform.position.Z}"));
            Assert.All(t.novosZumbis, z => Assert.True(z.transform.position.Z > alcance + 20, $"a zombie at z {z.transform.position.Z}"));
        }
        g.StepSeconds(10);
        Assert.Equal(100, p.Vida);
        Assert.InRange(p.transform.position.Z, alcance - 15, alcance + 1);
    }

    [Fact]
    public void Across_the_reachable_road_no_line_is_safe_for_a_whole_segment()
    {
        using var g = new GameHarness(7);
        var p = g.StartRun();
        var corpo = p.GetComponent<BoxCollider>()!;
        var tracks = g.Chain();
        int placements = 0, withASafeLine = 0;
        var recycle = typeof(Track).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        for (int round = 0; round < 50; round++)
            foreach (var t in tracks)
            {
                if (round > 0) recycle.Invoke(t, [corpo]);
                placements++;
                if (SafeLine(t, corpo.size.X / 2) is { } x) withASafeLine++;
            }
        // 10 or more obstacles in three lanes leave a kerb clear with a chance under 2% each side;
        // a whole lane's worth of width would be unblocked far more often if the obstacles were narrow
        Assert.True(withASafeLine <= placements / 20, $"{withASafeLine} of {placements} segments had a safe line");

        // the runner's outermost reach is blocked by an outer-lane obstacle of every kind
        foreach (var o in tracks.SelectMany(t => t.novosObstaculos))
        {
            var sensor = o.transform.Find("Sensor")!.GetComponent<BoxCollider>()!;
            Assert.True(1 + sensor.size.X / 2 + corpo.size.X / 2 > CenaCorrida.AlcanceLateral, $"{o.name} leaves the kerb clear");
            Assert.True(sensor.size.X / 2 + corpo.size.X / 2 < CenaCorrida.AlcanceLateral - 0.4f, $"{o.name} in the middle lane cannot be passed");
        }
    }

    static float? SafeLine(Track t, float meioCorpo)
    {
        for (float x = -CenaCorrida.AlcanceLateral; x <= CenaCorrida.AlcanceLateral + 1e-3f; x += 0.05f)
        {
            bool bloqueado = false;
            foreach (var o in t.novosObstaculos)
            {
                var sensor = o.transform.Find("Sensor")!.GetComponent<BoxCollider>()!;
                if (MathF.Abs(x - o.transform.position.X) < sensor.size.X / 2 + meioCorpo) { bloqueado = true; break; }
            }
            if (!bloqueado) return x;
        }
        return null;
    }
}
