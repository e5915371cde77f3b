/*
 * Wraps the server's HTTP calls for the tests: RegisterAsync yields a Player, whose id and secret
 * then authorize TicketAsync, PostedAsync and PostRun. RegisterAsync, TicketAsync and PostedAsync
 * assert the expected status and put the server's answer in the failure message, while PostRun
 * only builds a request, so a test can send it and expect a refusal. SettledRunAsync waits for the
 * verdict by polling.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace HordeRunner.Server.Tests;

/// <summary>Small helpers for talking to the server the way any client would: plain HTTP and JSON.</summary>
public static class Api
{
    public sealed record Player(long Id, string Name, string Secret);

    public static async Task<Player> RegisterAsync(this HttpClient http, string name)
    {
        var r = await http.PostAsJsonAsync("/api/v1/players", new { name });
        // The message is built on success too, so the body is read here and again below; that
        // works because HttpClient has buffered it.
        Assert.True(r.StatusCode == HttpStatusCode.Created, $"register {name}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
        return (await r.Content.ReadFromJsonAsync<Player>())!;
    }

    /// <summary>A run ticket for <paramref name="p"/>, as the game asks for one when PLAY is pressed.</summary>
    public static async Task<HordeRunner.Game.RunTicket> TicketAsync(this HttpClient http, Player p, bool daily = false)
    {
        var m = new HttpRequestMessage(HttpMethod.Post, "/api/v1/tickets") { Content = JsonContent.Create(new { daily }) };
        // Id and secret are joined by a dot, as in 7.abc for player 7.
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Id + "." + p.Secret);
        var r = await http.SendAsync(m);
        Assert.True(r.StatusCode == HttpStatusCode.Created, $"ticket for {p.Name}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
        var t = await r.JsonAsync();
        // A ticket that is not for a day carries no string here, and day stays null.
        DateOnly? day = t.GetProperty("daily").ValueKind == JsonValueKind.String ? DateOnly.Parse(t.GetProperty("daily").GetString()!, System.Globalization.CultureInfo.InvariantCulture) : null;
        return new HordeRunner.Game.RunTicket(t.GetProperty("ticket").GetString()!, t.GetProperty("seed").GetInt32(), day);
    }

    /// <summary>Posts a run and returns its id, failing with the answer unless it was taken.</summary>
    public static async Task<long> PostedAsync(this HttpClient http, Player p, byte[] recording)
    {
        var r = await http.SendAsync(PostRun(p, recording));
        Assert.True(r.StatusCode == HttpStatusCode.Accepted, $"post by {p.Name}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
        return (await r.JsonAsync()).GetProperty("id").GetInt64();
    }

    /// <summary>
    /// A request message can be sent only once, so each call builds a new one.
    /// </summary>
    public static HttpRequestMessage PostRun(Player p, byte[] recording)
    {
        var m = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(recording) };
        m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Id + "." + p.Secret);
        return m;
    }

    /// <summary>
    /// The element reads from its document, so disposing the document here would break the caller.
    /// </summary>
    public static async Task<JsonElement> JsonAsync(this HttpResponseMessage r)
        => JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;

    /// <summary>Polls a run until it leaves "pending"; fails with the server's output after a bound.</summary>
    public static async Task<JsonElement> SettledRunAsync(this HttpClient http, long id, ServerProcess? server, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var run = await (await http.GetAsync("/api/v1/runs/" + id)).JsonAsync();
            // The state is looked at before the deadline, so a run that settles at the last moment
            // still counts.
            if (run.GetProperty("state").GetString() != "pending") return run;
            if (DateTime.UtcNow > until) Assert.Fail($"run {id} still pending after {seconds} s:\n{server?.Output}");
            await Task.Delay(50);
        }
    }
}
