using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace HordeRunner.Game;

/// <summary>
/// HTTP calls to the leaderboard server's /api/v1. Only ever called from the online leaderboards'
/// own worker, never from the frame loop. No call throws for a network or server fault: each answers
/// with what the caller should do next.
/// </summary>
public sealed partial class LeaderboardServerClient : IDisposable
{
    readonly HttpClient http;

    public LeaderboardServerClient(Uri server, TimeSpan? timeout = null)
    {
        Server = server;
        // no redirect is followed: the player's secret goes with every post, and only to the address the player set
        http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
        {
            BaseAddress = new Uri(server.ToString().TrimEnd('/') + "/api/v1/"),
            Timeout = timeout ?? TimeSpan.FromSeconds(15),
            // a board of a hundred rows is a few kilobytes: an answer past this is not one of ours
            MaxResponseContentBufferSize = 1024 * 1024,
        };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("HordeRunner/1");
    }

    public Uri Server { get; }

    sealed record Registered(long Id, string Name, string Secret);
    sealed record Accepted(long Id);
    sealed record RunState(string State, string? Reason);
    sealed record Row(long Rank, long PlayerId, string Name, long Value, long RunId, int Medkits);
    sealed record TicketAnswer(string? Ticket, int Seed, string? Daily);
    sealed record TicketAsk(bool Daily);
    sealed record Board(long Total, List<Row> Top, Row? Own);
    sealed record Refusal(string? Error);
    sealed record Registration(string Name);

    // The wire's JSON, generated at build time (the web's camelCase, as the server writes it):
    // no reflection, so a native build reads and writes it the same
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(Registration))]
    [JsonSerializable(typeof(Registered))]
    [JsonSerializable(typeof(Accepted))]
    [JsonSerializable(typeof(RunState))]
    [JsonSerializable(typeof(Board))]
    [JsonSerializable(typeof(Refusal))]
    [JsonSerializable(typeof(TicketAsk))]
    [JsonSerializable(typeof(TicketAnswer))]
    sealed partial class Wire : JsonSerializerContext;

    /// <summary>A new identity, or null with the reason (unreachable, name refused).</summary>
    public async Task<(OnlineIdentity? identity, string? problem)> RegisterAsync(string name, CancellationToken ct)
    {
        try
        {
            using var r = await http.PostAsJsonAsync("players", new Registration(name), Wire.Default.Registration, ct);
            if (r.StatusCode != HttpStatusCode.Created) return (null, await ReasonAsync(r, ct));
            var p = await r.Content.ReadFromJsonAsync(Wire.Default.Registered, ct);
            if (p == null || p.Id <= 0 || string.IsNullOrEmpty(p.Secret)) return (null, "the server's answer was not understood");
            return (new OnlineIdentity(Server.ToString(), p.Id, p.Name, p.Secret), null);
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return (null, "the server cannot be reached");
        }
    }

    public async Task<OnlinePostReply> PostRunAsync(OnlineIdentity who, byte[] recording, CancellationToken ct)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "runs") { Content = new ByteArrayContent(recording) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            Authorize(request, who);
            using var r = await http.SendAsync(request, ct);
            switch (r.StatusCode)
            {
                case HttpStatusCode.Accepted:
                    var a = await r.Content.ReadFromJsonAsync(Wire.Default.Accepted, ct);
                    return a is { Id: > 0 } ? new OnlinePostReply(OnlinePostOutcome.Accepted, a.Id) : new OnlinePostReply(OnlinePostOutcome.TryLater, Reason: "the server's answer was not understood");
                case HttpStatusCode.Unauthorized:
                    return new OnlinePostReply(OnlinePostOutcome.Unauthorized, Reason: await ReasonAsync(r, ct));
                case HttpStatusCode.TooManyRequests:
                    return new OnlinePostReply(OnlinePostOutcome.TryLater, Reason: await ReasonAsync(r, ct),
                        RetryAfter: r.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(30));
                case >= HttpStatusCode.Ambiguous and < HttpStatusCode.BadRequest:
                    // not followed (see above): the post waits until the address is put right
                    return new OnlinePostReply(OnlinePostOutcome.TryLater, Reason: "the server answered " + ((int)r.StatusCode).ToString(CultureInfo.InvariantCulture) + " (a redirect, not followed): check the server's address");
                default:
                    int code = (int)r.StatusCode;
                    // a 4xx is about this post and will not change; a 5xx is the server's passing trouble
                    return code is >= 400 and < 500
                        ? new OnlinePostReply(OnlinePostOutcome.Refused, Reason: await ReasonAsync(r, ct))
                        : new OnlinePostReply(OnlinePostOutcome.TryLater, Reason: await ReasonAsync(r, ct));
            }
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return new OnlinePostReply(OnlinePostOutcome.TryLater, Reason: "the server cannot be reached");
        }
    }

    /// <summary>A ticket for the next run (a daily one for today's street when asked), or null with the reason.</summary>
    public async Task<(RunTicket? ticket, string? problem)> TicketAsync(OnlineIdentity who, bool daily, CancellationToken ct)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "tickets") { Content = JsonContent.Create(new TicketAsk(daily), Wire.Default.TicketAsk) };
            Authorize(request, who);
            using var r = await http.SendAsync(request, ct);
            if (r.StatusCode != HttpStatusCode.Created) return (null, await ReasonAsync(r, ct));
            var t = await r.Content.ReadFromJsonAsync(Wire.Default.TicketAnswer, ct);
            DateOnly? day = null;
            if (t?.Daily is { } d)
            {
                if (!DateOnly.TryParseExact(d, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) return (null, "the server's answer was not understood");
                day = parsed;
            }
            if (t?.Ticket is not { Length: > 0 and <= RecordingFormat.MaxTicketBytes } id || daily != day.HasValue) return (null, "the server's answer was not understood");
            return (new RunTicket(id, t.Seed, day), null);
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return (null, "the server cannot be reached");
        }
    }

    /// <summary>A ranked run's recording, to watch; null with the reason when it cannot be had.</summary>
    public async Task<(byte[]? recording, string? problem)> RecordingAsync(long runId, CancellationToken ct)
    {
        try
        {
            using var r = await http.GetAsync("runs/" + runId.ToString(CultureInfo.InvariantCulture) + "/recording", ct);
            if (!r.IsSuccessStatusCode) return (null, await ReasonAsync(r, ct));
            return (await r.Content.ReadAsByteArrayAsync(ct), null);
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return (null, "the leaderboard server cannot be reached");
        }
    }

    static void Authorize(HttpRequestMessage request, OnlineIdentity who)
        => request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.PlayerId.ToString(CultureInfo.InvariantCulture) + "." + who.Secret);

    /// <summary>A posted run's state ("pending", "verified", "unranked", "rejected", "unverifiable") and reason; null when not known now.</summary>
    public async Task<(string state, string? reason)?> RunStateAsync(long runId, CancellationToken ct)
    {
        try
        {
            using var r = await http.GetAsync("runs/" + runId.ToString(CultureInfo.InvariantCulture), ct);
            if (!r.IsSuccessStatusCode) return null;
            var s = await r.Content.ReadFromJsonAsync(Wire.Default.RunState, ct);
            return s?.State is { } state ? (state, s.Reason) : null;
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return null;
        }
    }

    /// <summary>A board ("score", "kills", "distance"): the top rows and, for a player, its own row.</summary>
    public async Task<OnlineBoard> BoardAsync(string board, int top, long? player, CancellationToken ct)
    {
        try
        {
            string path = "boards/" + Uri.EscapeDataString(board) + "?top=" + top.ToString(CultureInfo.InvariantCulture) + "&around=0"
                + (player is { } p ? "&player=" + p.ToString(CultureInfo.InvariantCulture) : "");
            using var r = await http.GetAsync(path, ct);
            if (!r.IsSuccessStatusCode) return OnlineBoard.Failed(board, await ReasonAsync(r, ct));
            var b = await r.Content.ReadFromJsonAsync(Wire.Default.Board, ct);
            if (b?.Top == null) return OnlineBoard.Failed(board, "the server's answer was not understood");
            static OnlineBoardRow R(Row x) => new(x.Rank, x.PlayerId, x.Name ?? "", x.Value, x.RunId, x.Medkits);
            return new OnlineBoard(board, b.Total, b.Top.Select(R).ToList(), b.Own is { } own ? R(own) : null);
        }
        catch (Exception e) when (IsNetwork(e, ct))
        {
            return OnlineBoard.Failed(board, "the leaderboard server cannot be reached");
        }
    }

    static async Task<string> ReasonAsync(HttpResponseMessage r, CancellationToken ct)
    {
        try
        {
            var e = await r.Content.ReadFromJsonAsync(Wire.Default.Refusal, ct);
            if (e?.Error is { Length: > 0 } reason) return reason.Length <= 120 ? reason : reason[..120];
        }
        catch (Exception ex) when (ex is JsonException or HttpRequestException or NotSupportedException or IOException) { }
        return "the server answered " + ((int)r.StatusCode).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Faults of the network or of a server's answer; cancellation asked for by the caller is not one.</summary>
    static bool IsNetwork(Exception e, CancellationToken ct)
        => e is HttpRequestException or IOException or JsonException or NotSupportedException
           || (e is TaskCanceledException && !ct.IsCancellationRequested);

    public void Dispose() => http.Dispose();
}
