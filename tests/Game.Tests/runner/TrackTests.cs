/*
 * Checks how street segments recycle, how the fog closes in, and how obstacles and loot are laid
 * out along a segment of 330 units. Two tests call the segment's trigger handler directly through
 * InvokeEnter, which allows exact positions and repeated entries without running the distance. The
 * others read the segments that StartRun has placed, or let the runner travel down a cleared
 * street and compare it with the chain of segments.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class TrackTests
{
    [Fact]
    public void A_segment_entered_by_the_runner_jumps_two_lengths_and_thickens_the_fog_step_by_step()
    {
        using var g = new GameHarness(41);
        g.StartRun();
        var track = g.Chain()[0];
        var runnerCollider = g.Player.GetComponent<BoxCollider>()!;
        // The odd X and Y show that the jump also puts the segment back on the axis: (2, 1, 100)
        // becomes (0, 0, 760), two lengths of 330 further on.
        track.transform.position = new Vector3(2, 1, 100);
        // the steps the track takes with its default floor; the run scene's own floor is higher
        track.FogMinimo = 10;
        var fogs = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            InvokeEnter(track, runnerCollider);
            if (i == 0) Assert.Equal(new Vector3(0, 0, 760), track.transform.position);
            fogs.Add(Render.settings.fogEndDistance);
        }
        // The fog end shrinks by 3 per entry down to 17, then by 1 until it meets the floor of 10
        // at the 18th entry, where it stays.
        Assert.Equal([47, 44, 41, 38, 35, 32, 29, 26, 23, 20, 17, 16, 15, 14, 13, 12, 11, 10, 10, 10], fogs);
    }

    [Fact]
    public void Something_that_is_not_the_runner_changes_nothing()
    {
        using var g = new GameHarness(42);
        g.StartRun();
        var track = g.Runtime.FindObjectsOfType<Track>()[0];
        var before = track.transform.position;
        var other = new GameObject("Bola").AddComponent<SphereCollider>();
        InvokeEnter(track, other);
        Assert.Equal(before, track.transform.position);
    }

    [Fact]
    public void Placing_spreads_obstacles_one_per_slot_and_strings_loot_along_the_segment()
    {
        using var g = new GameHarness(43);
        g.StartRun();
        foreach (var track in g.Runtime.FindObjectsOfType<Track>())
        {
            int n = track.novosObstaculos.Count;
            Assert.InRange(n, (int)track.numeroDeObstaculos.X, (int)track.numeroDeObstaculos.Y);
            for (int i = 0; i < n; i++)
            {
                var lp = track.novosObstaculos[i].transform.localPosition;
                // The segment is divided evenly among its obstacles: with n = 3 the slots are at
                // 110, 220 and 330, and each obstacle lies within one unit after its slot.
                float slot = (i + 1) * 330f / n;
                Assert.InRange(lp.Z, slot, slot + 1);
                Assert.Equal(0.5f, lp.Y);
                // World X is used here, not local, and only the three lanes are allowed.
                Assert.Contains(track.novosObstaculos[i].transform.position.X, new[] { -1f, 0f, 1f });
            }
            // A negative value marks that no item has been seen yet; real positions start at 20.
            // The first item lies between 20 and 55, each later one 1 to 36 units after its
            // predecessor.
            float prev = -1;
            foreach (var item in track.novosItens)
            {
                float z = item.transform.localPosition.Z;
                if (prev < 0) Assert.InRange(z, 20, 55);
                else Assert.InRange(z, prev + 1, prev + 36);
                prev = z;
            }
        }
    }

    [Fact]
    public void The_runner_running_down_the_street_keeps_the_road_ahead_of_it()
    {
        using var g = new GameHarness(44);
        g.StartRun();
        g.ClearStreet();
        var p = g.Player;
        float start = g.Chain()[0].transform.position.Z;
        // 690 is two lengths of 330 plus 30, so segments must have been recycled by then.
        g.Host.RunUntil(() => p.transform.position.Z > start + 690, 8000, "the runner to pass two segments");
        var zs = g.Chain().Select(t => t.transform.position.Z).ToArray();
        // The runner has to be on the street, between the start of the nearer segment and the end
        // of the farther one.
        Assert.True(zs[0] <= p.transform.position.Z && p.transform.position.Z < zs[1] + 330, $"runner at {p.transform.position.Z}, segments at {string.Join(", ", zs)}");
        Assert.True(zs[1] + 330 - p.transform.position.Z > 100, "the street reaches well past the fog");
    }

    /// <summary>
    /// OnTriggerEnter is not public, so it is reached by reflection and its name is bound as a
    /// string: renaming the method breaks these tests at run time, not at compile time.
    /// </summary>
    static void InvokeEnter(Track track, Collider other)
    {
        var m = typeof(Track).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        m.Invoke(track, [other]);
    }
}
