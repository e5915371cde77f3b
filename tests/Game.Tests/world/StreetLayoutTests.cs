using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// The street's layout over a thousand seeds, with the runner's reach, drift and view read from the
/// real run scene: no obstacle asks for a sideways move the drift cannot make between the moment it
/// comes out of the fog (at the fog's thickest) and the moment it arrives, whatever free place the
/// runner holds when it appears and with a moment to react; and the warm-up stretches build up to the
/// full street.
/// </summary>
public sealed class StreetLayoutTests
{
    /// <summary>A person needs a moment to see the obstacle and choose a side.</summary>
    const float Reaction = 0.4f;
    const int Seeds = 1000, Rounds = 3;

    /// <summary>What the runner can do and see, as the run scene sets it up.</summary>
    sealed record Runner(float Drift, float Speed, float HalfWidth, float HalfDepth, float Reach, Func<float, float> Visible);

    /// <summary>One obstacle's sensor: where along the street it starts and ends, and the centres it rules out.</summary>
    readonly record struct Obstacle(float Front, float Back, float BlockedFrom, float BlockedTo, float Height, string Name);

    static Runner FromTheRunScene()
    {
        using var g = new GameHarness(1);
        var p = g.StartRun();
        g.UntilControl();
        g.Host.Step();
        var body = p.GetComponent<BoxCollider>()!;
        var camera = g.Runtime.FindObjectOfType<Camera>()!.transform;
        var settings = g.Runtime.Rendering.Settings;
        // the fog at its thickest, once the segments have stepped it down to their floor
        var thickest = new RenderSettings { fog = settings.fog, fogStartDistance = settings.fogStartDistance, fogEndDistance = g.Runtime.FindObjectsOfType<Track>()[^1].FogMinimo };
        float above = camera.position.Y - p.transform.position.Y, behind = p.transform.position.Z - camera.position.Z;
        float pitch = MathF.Asin(-camera.forward.Y) * MathX.Rad2Deg;
        float curve = g.Runtime.FindObjectOfType<WorldCurver>()!.curveStrength;
        return new Runner(p.x_Velocidade / 2, p.z_Velocidade, body.size.X / 2, body.size.Z / 2, CenaCorrida.AlcanceLateral,
            height => VisibilidadeDaRua.AlcanceDaCamera(thickest, above, pitch, curve, height) - behind);
    }

    static IEnumerable<Obstacle> Placed(Track t, Runner r) => t.novosObstaculos.Select(o =>
    {
        var b = o.transform.Find("Sensor")!.GetComponent<BoxCollider>()!.bounds;
        return new Obstacle(b.Min.Z, b.Max.Z, b.Min.X - r.HalfWidth, b.Max.X + r.HalfWidth, b.Size.Y, o.name);
    });

    /// <summary>The street one seed lays out, in the order the runner meets it: the warm-ups, then the segments' first passes and a few recycles.</summary>
    static (List<Obstacle> Obstacles, Track[] Street) Layout(int seed, Runner r)
    {
        using var host = new HeadlessHost(seed);
        var street = CenaCorrida.Rua();
        host.Step();
        var all = street.SelectMany(t => Placed(t, r)).ToList();
        var chain = street.Where(t => t.name.StartsWith("Pista", StringComparison.Ordinal)).OrderBy(t => t.transform.position.Z).ToArray();
        for (int round = 0; round < Rounds; round++)
            foreach (var t in chain)
            {
                t.Reciclar();
                all.AddRange(Placed(t, r));
            }
        all.Sort((a, b) => a.Front.CompareTo(b.Front));
        return (all, street);
    }

    /// <summary>
    /// Why the obstacle is unfair, or null. The runner may be anywhere on the road it can reach when
    /// the obstacle appears, except inside the previous obstacle's span while it has not passed that
    /// one; it reacts, then drifts straight for the nearest free place on either side, waiting at the
    /// previous obstacle's edge until it is past it.
    /// </summary>
    static string? Unfair(Obstacle prev, bool hasPrev, Obstacle o, Runner r)
    {
        float visible = r.Visible(o.Height);
        float appearsAt = o.Front - visible - r.HalfDepth; // the runner's centre when it shows
        float arrives = visible / r.Speed;
        bool prevAhead = hasPrev && prev.Back > appearsAt - r.HalfDepth;
        float passesPrev = prevAhead ? (prev.Back - (appearsAt - r.HalfDepth)) / r.Speed : 0;
        if (prevAhead && passesPrev > arrives) return $"{o.Name} at {o.Front:0.0} overlaps {prev.Name} along the street";

        for (float x = -r.Reach; x <= r.Reach + 1e-3f; x += 0.05f)
        {
            if (prevAhead && x > prev.BlockedFrom && x < prev.BlockedTo) continue; // not where it can be
            if (x <= o.BlockedFrom || x >= o.BlockedTo) continue; // already clear
            float best = float.MaxValue;
            foreach (var target in new[] { o.BlockedFrom, o.BlockedTo })
            {
                if (target < -r.Reach - 1e-3f || target > r.Reach + 1e-3f) continue;
                float t = Reaction + MathF.Abs(target - x) / r.Drift;
                // crossing the previous obstacle's span waits until the runner is past it
                if (prevAhead && Math.Min(x, target) <= prev.BlockedFrom && Math.Max(x, target) >= prev.BlockedTo)
                {
                    float edge = target > x ? prev.BlockedFrom : prev.BlockedTo;
                    t = MathF.Max(Reaction + MathF.Abs(edge - x) / r.Drift, passesPrev) + MathF.Abs(target - edge) / r.Drift;
                }
                best = MathF.Min(best, t);
            }
            if (best > arrives)
                return $"{o.Name} at z {o.Front:0.0} (lane {(o.BlockedFrom + o.BlockedTo) / 2:0.#}) shows {visible:0.0} m out, {arrives:0.00} s away; "
                    + $"from x {x:0.00} the nearest clear place takes {best:0.00} s" + (prevAhead ? $" past {prev.Name} at {prev.Front:0.0}" : "");
        }
        return null;
    }

    [Fact]
    public void No_obstacle_asks_for_a_drift_the_runner_cannot_make_between_showing_in_the_fog_and_arriving()
    {
        var r = FromTheRunScene();
        Assert.True(r.Visible(1f) > r.Speed * Reaction, $"an obstacle shows only {r.Visible(1f):0.0} m out");
        var faults = new List<string>();
        int obstacles = 0;
        for (int seed = 1; seed <= Seeds && faults.Count < 10; seed++)
        {
            var (list, _) = Layout(seed, r);
            obstacles += list.Count;
            for (int i = 0; i < list.Count; i++)
                if (Unfair(list[Math.Max(i - 1, 0)], i > 0, list[i], r) is { } why) faults.Add($"seed {seed}: {why}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} unfair obstacles among {obstacles}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_warm_ups_build_up_to_the_full_street_in_obstacles_and_zombies()
    {
        var r = FromTheRunScene();
        double[] obstacles = new double[4], zombies = new double[4];
        const int seeds = 100;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (_, street) = Layout(seed, r);
            var byZ = street.OrderBy(t => t.transform.position.Z).ToArray();
            Assert.Equal(4, byZ.Length);
            for (int i = 0; i < 4; i++) { obstacles[i] += byZ[i].novosObstaculos.Count; zombies[i] += byZ[i].novosZumbis.Count; }
        }
        // the two warm-ups stay behind, never recycled; each one holds less than the next
        for (int i = 1; i < 3; i++)
        {
            Assert.True(obstacles[i - 1] < obstacles[i], $"obstacles a stretch over {seeds} seeds: {string.Join(", ", obstacles)}");
            Assert.True(zombies[i - 1] < zombies[i], $"zombies a stretch over {seeds} seeds: {string.Join(", ", zombies)}");
        }
    }
}
