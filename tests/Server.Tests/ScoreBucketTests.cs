using HordeRunner.Server.Storage;
using Npgsql;

namespace HordeRunner.Server.Tests;

/// <summary>The histogram's buckets: ordered like the values, and each bucket's bounds where the rank query expects them.</summary>
public sealed class ScoreBucketTests
{
    /// <summary>Both ends of the range, every octave's edges, and a spread of random values.</summary>
    static List<long> Values()
    {
        var values = new List<long> { long.MinValue, -5, 0, 1, 255, 256, 257, 511, 512, 1023, 1024, long.MaxValue - 1, long.MaxValue };
        for (int e = 8; e < 62; e++)
            foreach (long d in new long[] { -1, 0, 1, 3 }) values.Add((1L << e) + d * (1L << (e - 7)) + (d == 3 ? 5 : 0));
        var rng = new Random(3);
        for (int i = 0; i < 2000; i++) values.Add(rng.NextInt64(0, long.MaxValue));
        values.Sort();
        return values;
    }

    [Fact]
    public void Buckets_follow_the_values_and_their_bounds_and_octaves_agree()
    {
        var values = Values();
        for (int i = 1; i < values.Count; i++) Assert.True(ScoreBucket.Of(values[i - 1]) <= ScoreBucket.Of(values[i]), $"{values[i - 1]} then {values[i]}");
        foreach (long v in values)
        {
            long b = ScoreBucket.Of(v), next = ScoreBucket.NextLow(v);
            Assert.True(next > v || next == long.MaxValue, $"next bucket of {v} starts above it");
            if (next < long.MaxValue)
            {
                Assert.Equal(b + 1, ScoreBucket.Of(next));
                Assert.Equal(b, ScoreBucket.Of(next - 1));
            }
            long octave = ScoreBucket.OctaveOf(b);
            Assert.True(b < ScoreBucket.OctaveEnd(octave) && (octave == 0 || b >= ScoreBucket.OctaveEnd(octave - 1)), $"bucket {b} lies in octave {octave}");
        }
    }

    /// <summary>The board read ranks in SQL: PostgreSQL's copy of the bucket arithmetic must agree with the code that fills the histogram.</summary>
    [SkippableFact]
    public async Task PostgreSQL_puts_every_value_in_the_same_bucket_and_octave_as_the_server()
    {
        await using var pg = await TestPostgres.CreateAsync();
        await using (var store = new PostgresLeaderboardStore(pg.ConnectionString)) await store.InitializeAsync(default);
        var values = Values();
        await using var c = new NpgsqlConnection(pg.ConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(
            $"SELECT v, score_bucket(v), score_next_low(v), {ScoreBucket.OctaveSql("score_bucket(v)")}, {ScoreBucket.OctaveEndSql("score_bucket(v)")} " +
            "FROM unnest(@values) AS v", c);
        cmd.Parameters.AddWithValue("values", values.ToArray());
        await using var r = await cmd.ExecuteReaderAsync();
        int seen = 0;
        while (await r.ReadAsync())
        {
            long v = r.GetInt64(0), b = ScoreBucket.Of(v);
            Assert.Equal((v, b, ScoreBucket.NextLow(v), ScoreBucket.OctaveOf(b), ScoreBucket.OctaveEnd(ScoreBucket.OctaveOf(b))),
                (v, r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)));
            seen++;
        }
        Assert.Equal(values.Count, seen);
    }
}
