using System.Net;
using HordeRunner.Game;

namespace HordeRunner.Server.Tests;

/// <summary>
/// Each way a determined player tried to top the world boards, built with the game's own code and posted
/// to the real server, with the one answer it must get: refused at the door, or taken and then rejected
/// or kept unranked. Only the honest run, on its own ticket, reaches a board.
/// </summary>
public sealed class CheatTests
{
    [Fact]
    public async Task Every_cheat_gets_its_one_answer_and_only_the_honest_run_is_ranked()
    {
        await using var server = await ServerProcess.StartAsync(null, "--Server:VerifyPollMilliseconds=50");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");
        var bia = await http.RegisterAsync("Bia");
        RunTicket T() => http.TicketAsync(ana).GetAwaiter().GetResult();
        byte[] Play(RunTicket? ticket, int medkits = 0, bool bot = false) => TestRecordings.Play(seed: 5, character: 0, frames: 60 * 5, ticket: ticket, medkits: medkits, bot: bot);

        var honest = Play(T());
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var cases = new (string what, Api.Player poster, byte[] recording, HttpStatusCode answer, string state, string reason)[]
        {
            // the thief goes first: neither its exact copy nor a one-byte variant takes the run from its player
            ("another player's run, an exact copy", bia, honest, HttpStatusCode.Forbidden, "", "another player"),
            ("another player's run, one byte changed", bia, TestRecordings.OneByteChanged(honest), HttpStatusCode.Forbidden, "", "another player"),
            ("the honest run, after the thief", ana, honest, HttpStatusCode.Accepted, "verified", ""),
            ("the same file again", ana, honest, HttpStatusCode.Conflict, "", "posted this recording before"),
            ("its ticket again, one byte changed", ana, TestRecordings.OneByteChanged(honest), HttpStatusCode.Conflict, "", "ticket was used"),
            ("a ticket the server never issued", ana, Play(new RunTicket("made-up-ticket", 1, null)), HttpStatusCode.BadRequest, "", "not one this server issued"),
            ("a better score claimed", ana, TestRecordings.Forged(Play(T())), HttpStatusCode.Accepted, "rejected", "mismatch"),
            ("an easier street than its ticket's", ana, Play(T() with { Seed = 12345 }), HttpStatusCode.Accepted, "rejected", "ticket"),
            ("a daily street of three weeks ago on an ordinary ticket", ana, Play(T() with { Daily = today.AddDays(-21) }), HttpStatusCode.Accepted, "rejected", "ticket"),
            ("tomorrow's daily street on an ordinary ticket", ana, Play(T() with { Daily = today.AddDays(1) }), HttpStatusCode.Accepted, "rejected", "ticket"),
            ("eleven medkits", ana, Play(T(), medkits: 11), HttpStatusCode.Accepted, "unranked", "at most 10"),
            ("played offline, without a ticket", ana, Play(null), HttpStatusCode.Accepted, "unranked", "without a ticket"),
            ("the bot's run", ana, Play(null, bot: true), HttpStatusCode.Accepted, "rejected", "bot"),
            ("another build's run", ana, TestRecordings.OtherBuild(Play(T())), HttpStatusCode.Accepted, "unverifiable", "build"),
        };
        var taken = new List<(string what, long id, string state, string reason)>();
        foreach (var (what, poster, recording, answer, state, reason) in cases)
        {
            var r = await http.SendAsync(Api.PostRun(poster, recording));
            var body = await r.JsonAsync();
            Assert.True(r.StatusCode == answer, $"{what}: {(int)r.StatusCode} {body}");
            if (answer == HttpStatusCode.Accepted) taken.Add((what, body.GetProperty("id").GetInt64(), state, reason));
            else Assert.Contains(reason, body.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        foreach (var (what, id, state, reason) in taken)
        {
            var run = await http.SettledRunAsync(id, server);
            Assert.True(run.GetProperty("state").GetString() == state, $"{what}: {run}");
            if (reason.Length > 0) Assert.Contains(reason, run.GetProperty("reason").GetString(), StringComparison.Ordinal);
        }

        var board = await (await http.GetAsync("/api/v1/boards/score")).JsonAsync();
        var row = Assert.Single(board.GetProperty("top").EnumerateArray());
        Assert.Equal((ana.Id, taken[0].id, 0), (row.GetProperty("playerId").GetInt64(), row.GetProperty("runId").GetInt64(), row.GetProperty("medkits").GetInt32()));
        // anyone may watch the ranked run, byte for byte; nobody gets an unranked one
        Assert.Equal(honest, await http.GetByteArrayAsync($"/api/v1/runs/{taken[0].id}/recording"));
        var unranked = taken.Single(t => t.state == "unranked" && t.reason.Contains("ticket", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"/api/v1/runs/{unranked.id}/recording")).StatusCode);
        // a run played offline is still the player's own: listed with the others, with its reason
        var own = (await (await http.GetAsync($"/api/v1/players/{ana.Id}/runs?top=100")).JsonAsync()).GetProperty("runs").EnumerateArray().ToList();
        Assert.Equal(taken.Count, own.Count);
        var offline = own.Single(r => r.GetProperty("id").GetInt64() == unranked.id);
        Assert.Equal(("unranked", false), (offline.GetProperty("state").GetString(), offline.GetProperty("ticketed").GetBoolean()));
    }
}
