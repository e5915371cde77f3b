/*
 * Drives two server processes over HTTP against one temporary PostgreSQL database, to check that
 * they work as one service. Requests alternate between the two clients, so each server sees only
 * part of the traffic. The first test then reads the runs table and both servers' output to see
 * who verified what; the second sets low limits and checks that requests to either server are
 * counted together. Without a PostgreSQL both tests are skipped.
 */
using System.Net;
using System.Net.Http.Json;
using Npgsql;

namespace HordeRunner.Server.Tests;

/// <summary>Two server processes on one PostgreSQL share the queue: every run is verified once, by one of them.</summary>
public sealed class ScaleOutTests
{
    [SkippableFact]
    public async Task Two_servers_on_one_PostgreSQL_verify_each_run_once()
    {
        // Disposal runs in reverse order, so both servers stop before the database is dropped.
        await using var pg = await TestPostgres.CreateAsync();
        await using var a = await ServerProcess.StartAsync(pg.ConnectionString, "--Server:VerifyWorkers=3", "--Server:VerifyPollMilliseconds=20");
        await using var b = await ServerProcess.StartAsync(pg.ConnectionString, "--Server:VerifyWorkers=3", "--Server:VerifyPollMilliseconds=20");
        using var ha = a.Client();
        using var hb = b.Client();
        var players = new[] { await ha.RegisterAsync("Ana"), await hb.RegisterAsync("Bia") };
        var recordings = TestRecordings.Distinct(24);

        // posts alternate between the instances, as a load balancer would send them
        var ids = new List<long>();
        for (int i = 0; i < recordings.Count; i++)
        {
            var http = i % 2 == 0 ? ha : hb;
            var r = await http.SendAsync(Api.PostRun(players[i % 2], recordings[i]));
            Assert.True(r.StatusCode == HttpStatusCode.Accepted, await r.Content.ReadAsStringAsync());
            ids.Add((await r.JsonAsync()).GetProperty("id").GetInt64());
        }
        foreach (var id in ids)
        {
            // either instance answers for any run
            var run = await (id % 2 == 0 ? hb : ha).SettledRunAsync(id, a);
            Assert.NotEqual("pending", run.GetProperty("state").GetString());
        }

        await using var c = new NpgsqlConnection(pg.ConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("SELECT COUNT(*), MIN(attempts), MAX(attempts) FROM runs", c);
        await using var rd = await cmd.ExecuteReaderAsync();
        await rd.ReadAsync();
        // The database is fresh, so the table holds this test's 24 runs; a lowest and highest
        // attempts of 1 mean no run was claimed a second time.
        Assert.Equal((24L, 1, 1), (rd.GetInt64(0), rd.GetInt32(1), rd.GetInt32(2)));
        // and both instances did some of the work, each run's verdict logged by exactly one of them
        int byA = ids.Count(id => a.Output.Contains($"run {id}: ", StringComparison.Ordinal));
        // The colon and space end the number, so run 1 does not match the line of run 12.
        int byB = ids.Count(id => b.Output.Contains($"run {id}: ", StringComparison.Ordinal));
        Assert.Equal(24, byA + byB);
        Assert.True(byA > 0 && byB > 0, $"a verified {byA}, b {byB}");
    }

    [SkippableFact]
    public async Task Post_and_registration_limits_hold_across_instances()
    {
        await using var pg = await TestPostgres.CreateAsync();
        // The long window keeps the first requests counted until the last one; with verification
        // off the runs are only taken in.
        string[] limits = ["--Server:Limits:PostsPerPlayer=3", "--Server:Limits:RegistrationsPerAddress=3", "--Server:Limits:WindowSeconds=600", "--Server:VerifyEnabled=false"];
        await using var a = await ServerProcess.StartAsync(pg.ConnectionString, limits);
        await using var b = await ServerProcess.StartAsync(pg.ConnectionString, limits);
        using var ha = a.Client();
        using var hb = b.Client();
        var ana = await ha.RegisterAsync("Ana");
        await hb.RegisterAsync("Bia");
        await ha.RegisterAsync("Caio");
        // a fourth registration from this address is one too many, whichever instance takes it
        Assert.Equal(HttpStatusCode.TooManyRequests, (await hb.PostAsJsonAsync("/api/v1/players", new { name = "Duda" })).StatusCode);

        var runs = TestRecordings.Distinct(4);
        // Posts go to a, b, a, so b has taken only one when the fourth arrives; by its own count
        // it would accept it, and only a shared count of 3 refuses.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.Accepted, (await (i % 2 == 0 ? ha : hb).SendAsync(Api.PostRun(ana, runs[i]))).StatusCode);
        var refused = await hb.SendAsync(Api.PostRun(ana, runs[3]));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero, "429 says when to come back");
    }
}
