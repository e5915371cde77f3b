using HordeRunner.Game;
using Microsoft.Extensions.DependencyInjection;

namespace HordeRunner.Server.Tests;

/// <summary>
/// A ticket's clock against the run's own, on the real server with its clock in the test's hands: a run
/// posted in its own time is ranked; the same run reaching the server long after its ticket (slow
/// motion, a search offline) or after the ticket expired is verified and kept, not ranked.
/// </summary>
public sealed class TicketTests
{
    [Fact]
    public async Task The_time_between_ticket_and_post_must_fit_the_runs_own_duration()
    {
        var clock = new FakeClock(DateTimeOffset.UtcNow);
        await using var server = await InProcessServer.StartAsync(s => s.AddSingleton<TimeProvider>(clock),
            "--Server:VerifyPollMilliseconds=50", "--Server:TicketLifetimeMinutes=360");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");

        var cases = new (string what, TimeSpan wait, string state, string reason)[]
        {
            ("posted as it ended", TimeSpan.FromSeconds(8), "verified", ""),
            ("slow motion: a five-second run that took twenty minutes", TimeSpan.FromMinutes(20), "unranked", "posted 1200 s after its ticket for a run of 5 s"),
            ("a ticket past its six hours", TimeSpan.FromHours(7), "unranked", "expired"),
        };
        var posted = new List<long>();
        foreach (var (what, wait, _, _) in cases)
        {
            var ticket = await http.TicketAsync(ana);
            var run = TestRecordings.Play(seed: 9, character: 0, frames: 60 * 5, ticket: ticket);
            clock.Advance(wait);
            posted.Add(await http.PostedAsync(ana, run));
        }
        for (int i = 0; i < cases.Length; i++)
        {
            var run = await http.SettledRunAsync(posted[i], null);
            Assert.True(run.GetProperty("state").GetString() == cases[i].state, $"{cases[i].what}: {run}");
            if (cases[i].reason.Length > 0) Assert.Contains(cases[i].reason, run.GetProperty("reason").GetString(), StringComparison.Ordinal);
        }
    }
}
