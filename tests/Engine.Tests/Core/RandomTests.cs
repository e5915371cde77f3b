/*
 * Checks the random source at its edges: which ends a range includes, what empty ranges give, and
 * that a seed repeats its draws. Range tests build a RandomSource directly, using two seeds whose
 * first draw is extreme, so a fresh source is needed for each assertion on an end. The repeat test
 * goes through the static Rng under a seeded host instead.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class RandomTests
{
    // Seeds whose first draw has its top 24 bits all set or all clear: the extreme draws, reached for real.
    const int TopSeed = 2168589, BottomSeed = 7343654;

    /// <summary>
    /// The low eight bits do not count: 0x000000FF still gives 0, and 0xFFFFFF00 already gives 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0x000000FFu, 0f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    public void Unit_values_reach_both_ends(uint bits, float expected)
        => Assert.Equal(expected, RandomSource.UnitInclusive(bits));

    [Theory]
    [InlineData(-3.7f, 2.1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1e6f, 1e-3f)]
    [InlineData(5f, 5f)]
    public void Float_ranges_hit_both_ends_exactly(float min, float max)
    {
        Assert.Equal(max, new RandomSource(TopSeed).Range(min, max));
        Assert.Equal(min, new RandomSource(BottomSeed).Range(min, max));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(0, 1 << 20)]
    public void Integer_ranges_reach_the_bottom_and_never_the_top(int min, int max)
    {
        // The top is exclusive, unlike the float ranges: for 7 to 8 both extreme draws give 7.
        Assert.Equal(max - 1, new RandomSource(TopSeed).Range(min, max));
        Assert.Equal(min, new RandomSource(BottomSeed).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_below_its_top()
    {
        // The width here is 2^32 - 1, too large for an int, so a subtraction done in int would
        // wrap.
        Assert.InRange(new RandomSource(TopSeed).Range(int.MinValue, int.MaxValue), int.MaxValue - 1024, int.MaxValue - 1);
        Assert.InRange(new RandomSource(BottomSeed).Range(int.MinValue, int.MaxValue), int.MinValue, int.MinValue + 1024);
    }

    [Fact]
    public void Small_integer_ranges_cover_every_value_and_an_empty_range_gives_its_minimum()
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(r.Range(0, 3));
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(4, r.Range(4, 4));
        // A reversed range counts as empty and gives its first argument.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_in_each_runtime()
    {
        // The host is disposed on return, so the next call starts again from its seed.
        static List<float> Draws(int seed)
        {
            using var host = new HeadlessHost(seed);
            var list = new List<float>();
            for (int i = 0; i < 50; i++) list.Add(Rng.Range(0f, 100f) + Rng.Range(0, 1000) + Rng.insideUnitSphere.X + Rng.rotation.W);
            return list;
        }
        Assert.Equal(Draws(11), Draws(11));
        Assert.NotEqual(Draws(11), Draws(12));
    }

    [Fact]
    public void Sphere_points_lie_inside_and_rotations_are_unit()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(r.InsideUnitSphere.LengthSquared(), 0f, 1f);
            var q = r.Rotation;
            Assert.Equal(1f, q.Length(), 1e-4f);
        }
    }
}
