/*
 * Drives a running server over HTTP and follows recordings from post to leaderboard. Both tests
 * take the same path: register players, get tickets, play runs on them, post the files for ids,
 * wait for those ids to settle, then read the boards. Boards are read last because a post returns
 * only an id and the verdict comes later, so an earlier read could miss runs. Each test starts its
 * own server, which lets the board totals be checked as exact counts.
 */
using System.Net;
using HordeRunner.Game;

namespace HordeRunner.Server.Tests;

/// <summary>
/// Real recordings through the real server: an honest run is re-simulated and ranked, a forged result is
/// rejected, another build's file is kept as unverifiable; none of the latter reaches a board.
/// </summary>
public sealed class VerificationTests
{
    [SkippableTheory, MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Register_post_verify_rank_and_read_around(string kind)
    {
        // For the other store kind pg stays null, so the server gets a null connection string and
        // the disposal at the end is skipped. Disposal runs in reverse order, so the server stops
        // before its database goes.
        await using var pg = kind == StoreKind.Postgres ? await TestPostgres.CreateAsync() : null;
        await using var server = await ServerProcess.StartAsync(pg?.ConnectionString, "--Server:VerifyPollMilliseconds=50");
        using var http = server.Client();
        var players = new List<Api.Player>();
        foreach (var name in new[] { "Ana", "Bia", "Caio", "Duda" }) players.Add(await http.RegisterAsync(name));
        // each plays on a ticket of its own, as the game does when PLAY is pressed online
        var honest = new List<byte[]>();
        // At 60 frames a second the runs last 8, 11, 14 and 17 seconds.
        for (int i = 0; i < players.Count; i++)
            honest.Add(TestRecordings.Play(seed: 300 + i, character: i % 2, frames: 60 * (8 + 3 * i), ticket: await http.TicketAsync(players[i])));

        // posted, honest and players share one index, and the checks below rely on it to match a
        // verdict to its file and player.
        var posted = new List<long>();
        for (int i = 0; i < honest.Count; i++) posted.Add(await http.PostedAsync(players[i], honest[i]));
        // The forged file claims 100,000 more than was played and has a good checksum, so it is
        // accepted at the post and only the later verification can reject it.
        var forged = TestRecordings.Forged(TestRecordings.Play(seed: 310, character: 0, frames: 60 * 5, ticket: await http.TicketAsync(players[0])));
        var other = TestRecordings.OtherBuild(TestRecordings.Honest[1]);
        long forgedId = await http.PostedAsync(players[0], forged);
        long otherId = await http.PostedAsync(players[1], other);
        // the same file again from its player is refused: a run counts once
        Assert.Equal(HttpStatusCode.Conflict, (await http.SendAsync(Api.PostRun(players[0], honest[0]))).StatusCode);
        // Bytes that don't parse are refused in the answer to the post itself, so there is no run
        // to wait for.
        var junk = await http.SendAsync(Api.PostRun(players[2], "not a run at all"u8.ToArray()));
        Assert.Equal(HttpStatusCode.BadRequest, junk.StatusCode);
        Assert.StartsWith("not a recording", (await junk.JsonAsync()).GetProperty("error").GetString());

        var expected = new List<(long player, long score)>();
        for (int i = 0; i < posted.Count; i++)
        {
            var run = await http.SettledRunAsync(posted[i], server);
            // Assert.True is used for its message: a failure shows the whole run and the server's
            // output, where Assert.Equal would show only two states.
            Assert.True(run.GetProperty("state").GetString() == "verified", run.ToString() + "\n" + server.Output);
            var rec = RecordingReader.Read(honest[i]).Result;
            // The score is checked on the recomputed side and the distance on the recorded side,
            // so both halves of the answer are compared with the file.
            Assert.Equal(rec.Score, run.GetProperty("recomputed").GetProperty("score").GetInt64());
            Assert.Equal(rec.Distance, run.GetProperty("recorded").GetProperty("distance").GetInt64());
            expected.Add((players[i].Id, rec.Score));
        }
        var f = await http.SettledRunAsync(forgedId, server);
        Assert.Equal("rejected", f.GetProperty("state").GetString());
        Assert.StartsWith("mismatch", f.GetProperty("reason").GetString());
        var o = await http.SettledRunAsync(otherId, server);
        Assert.Equal("unverifiable", o.GetProperty("state").GetString());
        Assert.Contains("build", o.GetProperty("reason").GetString());

        // the board holds the four honest scores only, in order; the forged one's inflated score is nowhere
        expected = [.. expected.OrderByDescending(e => e.score).ThenBy(e => posted[players.FindIndex(p => p.Id == e.player)])];
        // Third of four, so around=1 has exactly one neighbour to return on each side: expected[1]
        // above and expected[3] below.
        var me = expected[2].player;
        var board = await (await http.GetAsync($"/api/v1/boards/score?top=10&player={me}&around=1")).JsonAsync();
        // Six files were accepted, but the forged and other-build ones must not count.
        Assert.Equal(4, board.GetProperty("total").GetInt64());
        Assert.Equal(expected, board.GetProperty("top").EnumerateArray().Select(r => (r.GetProperty("playerId").GetInt64(), r.GetProperty("value").GetInt64())).ToList());
        Assert.Equal(3, board.GetProperty("own").GetProperty("rank").GetInt64());
        Assert.Equal([expected[1].player], board.GetProperty("above").EnumerateArray().Select(r => r.GetProperty("playerId").GetInt64()));
        Assert.Equal([expected[3].player], board.GetProperty("below").EnumerateArray().Select(r => r.GetProperty("playerId").GetInt64()));
        var names = board.GetProperty("top").EnumerateArray().Select(r => r.GetProperty("name").GetString()).ToHashSet();
        // Assert.Subset takes the allowed set first: this proves no other name appears, while the
        // ids above prove who is ranked.
        Assert.Subset(new HashSet<string?> { "Ana", "Bia", "Caio", "Duda" }, names);
    }

    [Fact]
    public async Task A_daily_run_goes_on_its_days_board_and_a_bot_run_on_none()
    {
        await using var server = await ServerProcess.StartAsync(null, "--Server:VerifyPollMilliseconds=50");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");
        var bia = await http.RegisterAsync("Bia");
        // the day's street is the server's, not a function of the date anyone can work out ahead
        var published = await (await http.GetAsync("/api/v1/daily")).JsonAsync();
        var ticket = await http.TicketAsync(ana, daily: true);
        var day = ticket.Daily!.Value;
        Assert.Equal((published.GetProperty("day").GetString(), published.GetProperty("seed").GetInt32()), (day.ToString("yyyy-MM-dd"), ticket.Seed));
        Assert.NotEqual(DailyStreet.SeedFor(day), ticket.Seed);
        // The daily argument is left out, so the day reaches the recording only through the
        // ticket.
        var daily = TestRecordings.Play(seed: 1, character: 0, frames: 60 * 5, ticket: ticket);
        var bot = TestRecordings.Play(seed: 2, character: 0, frames: 60 * 5, bot: true);
        long dailyId = await http.PostedAsync(ana, daily);
        long botId = await http.PostedAsync(bia, bot);

        var d = await http.SettledRunAsync(dailyId, server);
        Assert.Equal(("verified", day.ToString("yyyy-MM-dd")), (d.GetProperty("state").GetString(), d.GetProperty("daily").GetString()));
        var b = await http.SettledRunAsync(botId, server);
        Assert.Equal("rejected", b.GetProperty("state").GetString());
        Assert.Contains("bot", b.GetProperty("reason").GetString());

        var dayBoard = await (await http.GetAsync("/api/v1/boards/distance?day=" + day.ToString("yyyy-MM-dd"))).JsonAsync();
        Assert.Equal([ana.Id], dayBoard.GetProperty("top").EnumerateArray().Select(r => r.GetProperty("playerId").GetInt64()));
        // Guards against the day filter being ignored, which would give 1 here instead of 0.
        var yesterday = await (await http.GetAsync("/api/v1/boards/distance?day=" + day.AddDays(-1).ToString("yyyy-MM-dd"))).JsonAsync();
        Assert.Equal(0, yesterday.GetProperty("total").GetInt64());
        // Without a day the board is the all-time one: the daily run counts there too, and a
        // ranked bot run would make the total 2.
        var allTime = await (await http.GetAsync("/api/v1/boards/distance")).JsonAsync();
        Assert.Equal(1, allTime.GetProperty("total").GetInt64());
    }
}
