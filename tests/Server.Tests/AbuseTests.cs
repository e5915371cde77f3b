/*
 * Sends bad input to a server process started for each test and checks both the refusal and what
 * is left afterwards. Requests go over HTTP, and the refusals pass through one shared check of
 * status, error text and absence of a stack trace. Leftovers are found through the public
 * interface: player ids are handed out in sequence, so the next id tells whether a refused
 * registration was stored, and the boards and run lookups tell whether a run was. Limits that a
 * test has to reach are lowered on the server's command line.
 */
using System.Net.Http.Json;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace HordeRunner.Server.Tests;

/// <summary>Hostile and broken requests: each gets a 4xx with a one-line reason and leaves nothing behind.</summary>
public sealed class AbuseTests
{
    /// <summary>
    /// Checks one refusal: the expected status, then a JSON body whose "error" is 1 to 120
    /// characters long. The label in what names the case when a table-driven test fails, and the
    /// server's output is added to the message if a server is passed.
    /// </summary>
    static async Task AssertRefusedAsync(HttpResponseMessage r, HttpStatusCode expected, string what, ServerProcess? server = null)
    {
        string body = await r.Content.ReadAsStringAsync();
        // The status comes first, with the raw body in the message, so an unexpected answer is
        // reported as it came and not as a JSON parsing failure.
        Assert.True(r.StatusCode == expected, $"{what}: {(int)r.StatusCode} {body}\n{server?.Output}");
        var error = (await r.JsonAsync()).GetProperty("error").GetString()!;
        Assert.InRange(error.Length, 1, 120);
        // Lines of a .NET stack trace begin with this text, so finding it would mean exception
        // details had reached the client.
        Assert.DoesNotContain("   at ", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs of a label and a name. The label only feeds failure messages, which matters for names
    /// that are invisible or look ordinary when printed.
    /// </summary>
    public static TheoryData<string, string> HostileNames => new()
    {
        { "empty", "" },
        { "short", "ab" },
        { "long", new string('a', 21) },
        { "markup", "<script>x</script>" },
        { "quote and angle", "Ana\" onclick=<" },
        { "sql", "x'; DROP TABLE players;--" },
        { "leading space", " Ana" },
        { "doubled space", "Ana  Bia" },
        { "control", "Ana\u0007Bia" },
        { "newline", "Ana\nBia" },
        { "direction override", "Ana\u202EaiB" },
        { "zero width", "An\u200Ba" },
        { "emoji", "Ana 🧟" },
        { "huge", new string('x', 1000) },
        { "hangul filler, shows nothing", "Ana\u3164" },
        { "variation selector inside", "An\uFE0Fa" },
        { "grapheme joiner inside", "An\u034Fa" },
        { "36 stacked accents", "Ana" + string.Concat(Enumerable.Repeat("\u0301", 36)) },
        { "a Cyrillic a among Latin letters", "\u0410na" },
    };

    [Theory, MemberData(nameof(HostileNames))]
    public async Task Hostile_names_are_refused_and_register_nothing(string what, string name)
    {
        // A fresh server for each name, so the id check at the end starts from an empty store.
        await using var server = await ServerProcess.StartAsync();
        using var http = server.Client();
        // Serializing the name escapes quotes, control characters and newlines, so the request is
        // valid JSON and the refusal is about the name itself.
        var r = await http.PostAsync("/api/v1/players", new StringContent("{\"name\":" + System.Text.Json.JsonSerializer.Serialize(name) + "}", Encoding.UTF8, "application/json"));
        await AssertRefusedAsync(r, HttpStatusCode.BadRequest, what);
        // nothing was stored: the next player is the first
        Assert.Equal(1, (await http.RegisterAsync("Ana")).Id);
    }

    [Fact]
    public async Task Names_of_any_script_and_their_escaping()
    {
        await using var server = await ServerProcess.StartAsync();
        using var http = server.Client();
        foreach (var name in new[] { "José O'Neil", "Zoë-2_x.y", "Мария", "李小龍", "e\u0301cole" })
        {
            var p = await http.RegisterAsync(name);
            // Names come back in composed form: the last one is sent as six characters, "e" plus a
            // combining accent, and returns as the five of "école".
            Assert.Equal(name.Normalize(NormalizationForm.FormC), p.Name);
            // 43 characters is what 32 bytes take in unpadded base64: 256 bits at 6 bits a
            // character, rounded up.
            Assert.Equal(43, p.Secret.Length);
        }
        // the secret is never in the server's output
        var last = await http.RegisterAsync("Bia");
        // Output from another process can arrive late; without the pause the absence check could
        // pass before a leaked secret was captured.
        await Task.Delay(200);
        Assert.DoesNotContain(last.Secret, server.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_name_that_looks_like_one_taken_is_taken()
    {
        await using var server = await ServerProcess.StartAsync();
        using var http = server.Client();
        var oxo = await http.RegisterAsync("Oxo");
        // fullwidth letters fold to the plain ones; an all-Cyrillic look-alike, capitals and a zero read the same
        foreach (var name in new[] { "Oxo", "\uFF2F\uFF58\uFF4F", "\u041E\u0445\u043E", "OXO", "0xo" })
        {
            // Each variant must meet a 409, not a 400: the name is acceptable in itself and
            // collides only once it is folded.
            var r = await http.PostAsync("/api/v1/players", new StringContent("{\"name\":" + System.Text.Json.JsonSerializer.Serialize(name) + "}", Encoding.UTF8, "application/json"));
            await AssertRefusedAsync(r, HttpStatusCode.Conflict, name);
        }
        // One differing letter is enough for a new name, which shows the folding does not swallow
        // mere neighbours.
        Assert.Equal("Oxa", (await http.RegisterAsync("Oxa")).Name);
    }

    [Fact]
    public async Task A_port_already_in_use_is_said_in_one_line_and_the_server_exits()
    {
        // Port 0 lets the system pick a free port, and the listener keeps it occupied while the
        // server tries to bind to it.
        var held = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        held.Start();
        try
        {
            int port = ((IPEndPoint)held.LocalEndpoint).Port;
            // A failed start surfaces as an exception whose message carries the server's output
            // and exit code, so the checks below read everything from that text.
            var ex = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync(null, port, null));
            var lines = ex.Message.Split('\n').Where(l => l.StartsWith("server: cannot listen", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            Assert.Contains("address already in use", lines[0], StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", ex.Message, StringComparison.Ordinal);
            Assert.Contains("exit code 1", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            held.Stop();
        }
    }

    [Fact]
    public async Task Malformed_requests_get_a_4xx_and_change_nothing()
    {
        // Small limits keep the oversize cases cheap: 16385 bytes is one over the first, and a
        // real recording runs past 100 frames.
        await using var server = await ServerProcess.StartAsync(null, "--Server:MaxRecordingBytes=16384", "--Server:MaxFramesPerRun=100");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");
        // The last two characters become "AA", or "AE" if they already were "AA", so the secret
        // always differs. Both endings leave the two spare bits of the final character clear, so
        // it stays well formed and is refused for its value alone.
        var wrong = ana with { Secret = ana.Secret[..^2] + (ana.Secret.EndsWith("AA", StringComparison.Ordinal) ? "AE" : "AA") };

        HttpRequestMessage Raw(HttpMethod m, string path, HttpContent? c = null, string? auth = null)
        {
            var r = new HttpRequestMessage(m, path) { Content = c };
            // Skips the client's own header validation, so malformed credentials reach the server
            // as written.
            if (auth != null) r.Headers.TryAddWithoutValidation("Authorization", auth);
            return r;
        }
        ByteArrayContent Bytes(int n, string type = "application/octet-stream")
        {
            var c = new ByteArrayContent(new byte[n]);
            c.Headers.ContentType = new MediaTypeHeaderValue(type);
            return c;
        }
        string good = "Bearer " + ana.Id + "." + ana.Secret;
        // Each request is built by a function, because a request message can be sent only once and
        // should exist only when its turn comes. The bodies of ten zero bytes are no recording
        // either, so a 401 for them shows that the credentials are judged first. In the padding
        // case, "B" sets a spare bit of the last character; a lenient decoder would drop it and
        // could read the same secret.
        var cases = new (string what, Func<HttpRequestMessage> request, HttpStatusCode status)[]
        {
            ("no secret", () => Raw(HttpMethod.Post, "/api/v1/runs", Bytes(10)), HttpStatusCode.Unauthorized),
            ("not bearer", () => Raw(HttpMethod.Post, "/api/v1/runs", Bytes(10), "Basic " + ana.Secret), HttpStatusCode.Unauthorized),
            ("no id", () => Raw(HttpMethod.Post, "/api/v1/runs", Bytes(10), "Bearer ." + ana.Secret), HttpStatusCode.Unauthorized),
            ("wrong secret", () => Api.PostRun(wrong, new byte[10]), HttpStatusCode.Unauthorized),
            ("secret with stray padding bits", () => Api.PostRun(ana with { Secret = ana.Secret[..^1] + "B" }, new byte[10]), HttpStatusCode.Unauthorized),
            ("secret with a stray character", () => Api.PostRun(ana with { Secret = ana.Secret[..^1] + "*" }, new byte[10]), HttpStatusCode.Unauthorized),
            ("short secret", () => Api.PostRun(ana with { Secret = "abc" }, new byte[10]), HttpStatusCode.Unauthorized),
            ("unknown player", () => Api.PostRun(ana with { Id = 999 }, new byte[10]), HttpStatusCode.Unauthorized),
            ("huge id", () => Raw(HttpMethod.Post, "/api/v1/runs", Bytes(10), "Bearer 99999999999999999999." + ana.Secret), HttpStatusCode.Unauthorized),
            ("json body", () => Raw(HttpMethod.Post, "/api/v1/runs", new StringContent("{}", Encoding.UTF8, "application/json"), good), HttpStatusCode.UnsupportedMediaType),
            ("empty recording", () => Api.PostRun(ana, []), HttpStatusCode.BadRequest),
            ("oversized by length", () => Api.PostRun(ana, new byte[16385]), HttpStatusCode.RequestEntityTooLarge),
            ("a run longer than the server verifies", () => Api.PostRun(ana, TestRecordings.Honest[0]), HttpStatusCode.BadRequest),
            ("oversized, chunked", () => Raw(HttpMethod.Post, "/api/v1/runs", Chunked(200_000), good), HttpStatusCode.RequestEntityTooLarge),
            ("register: not json", () => Raw(HttpMethod.Post, "/api/v1/players", new StringContent("name=Ana", Encoding.UTF8, "application/x-www-form-urlencoded")), HttpStatusCode.UnsupportedMediaType),
            ("register: broken json", () => Raw(HttpMethod.Post, "/api/v1/players", new StringContent("{\"name\": [", Encoding.UTF8, "application/json")), HttpStatusCode.BadRequest),
            ("register: wrong type", () => Raw(HttpMethod.Post, "/api/v1/players", new StringContent("{\"name\": 42}", Encoding.UTF8, "application/json")), HttpStatusCode.BadRequest),
            ("register: deep json", () => Raw(HttpMethod.Post, "/api/v1/players", new StringContent(new string('[', 100) + new string(']', 100), Encoding.UTF8, "application/json")), HttpStatusCode.BadRequest),
            ("register: huge", () => Raw(HttpMethod.Post, "/api/v1/players", new StringContent("{\"name\":\"" + new string('a', 10_000) + "\"}", Encoding.UTF8, "application/json")), HttpStatusCode.RequestEntityTooLarge),
            ("run id not a number", () => Raw(HttpMethod.Get, "/api/v1/runs/abc"), HttpStatusCode.BadRequest),
            ("run id negative", () => Raw(HttpMethod.Get, "/api/v1/runs/-1"), HttpStatusCode.BadRequest),
            ("run id overflow", () => Raw(HttpMethod.Get, "/api/v1/runs/99999999999999999999999"), HttpStatusCode.BadRequest),
            ("no such run", () => Raw(HttpMethod.Get, "/api/v1/runs/1"), HttpStatusCode.NotFound),
            ("no such board", () => Raw(HttpMethod.Get, "/api/v1/boards/players"), HttpStatusCode.NotFound),
            ("top too big", () => Raw(HttpMethod.Get, "/api/v1/boards/score?top=101"), HttpStatusCode.BadRequest),
            ("top zero", () => Raw(HttpMethod.Get, "/api/v1/boards/score?top=0"), HttpStatusCode.BadRequest),
            ("around too big", () => Raw(HttpMethod.Get, "/api/v1/boards/score?player=1&around=11"), HttpStatusCode.BadRequest),
            ("player not a number", () => Raw(HttpMethod.Get, "/api/v1/boards/score?player=1%20OR%201=1"), HttpStatusCode.BadRequest),
            ("bad day", () => Raw(HttpMethod.Get, "/api/v1/boards/score?day=2026-13-01"), HttpStatusCode.BadRequest),
            ("sql in day", () => Raw(HttpMethod.Get, "/api/v1/boards/score?day=';DROP TABLE runs;--"), HttpStatusCode.BadRequest),
            ("unknown path", () => Raw(HttpMethod.Get, "/api/v1/admin"), HttpStatusCode.NotFound),
            ("wrong method", () => Raw(HttpMethod.Delete, "/api/v1/boards/score"), HttpStatusCode.MethodNotAllowed),
        };
        foreach (var (what, request, status) in cases)
        {
            // a connection of its own for each case: a refused upload may leave its connection closing
            using var fresh = server.Client();
            HttpResponseMessage r;
            // A connection that breaks gives no response to check, so the error is rethrown with
            // the case's label and the server's output.
            try { r = await fresh.SendAsync(request()); }
            catch (HttpRequestException e) { throw new InvalidOperationException(what + ": " + e.Message + "\n" + server.Output, e); }
            using (r) await AssertRefusedAsync(r, status, what, server);
        }
        // the server still stands and holds no run at all
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/api/v1/runs/1")).StatusCode);
        // The run lookup above covers only id 1; the board's total covers runs stored under other
        // ids.
        Assert.Equal(0, (await (await http.GetAsync("/api/v1/boards/score")).JsonAsync()).GetProperty("total").GetInt64());
        // Ana has id 1, so id 2 here means none of the refused registrations created a player.
        Assert.Equal(2, (await http.RegisterAsync("Bia")).Id);
    }

    /// <summary>A body of unknown length, so only the server's reading can stop it.</summary>
    static HttpContent Chunked(int bytes)
    {
        // The stream cannot seek, so its length cannot be computed and no Content-Length is sent;
        // the size limit must then act while the body is being read.
        var c = new StreamContent(new ChunkedZeros(bytes));
        c.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return c;
    }

    /// <summary>
    /// A forward-only source of the given number of zero bytes, produced as they are read instead
    /// of held in memory.
    /// </summary>
    sealed class ChunkedZeros(int total) : Stream
    {
        int left = total;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // At most 4096 bytes a read, whatever the caller asks. With room for that, 200,000
            // bytes take 48 full reads and one of 3,392; the next returns 0, which ends the
            // stream.
            int n = Math.Min(Math.Min(count, left), 4096);
            // The caller's buffer may hold earlier data, so the part reported as read is cleared.
            Array.Clear(buffer, offset, n);
            left -= n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public async Task Rate_limits_answer_429_per_address_and_per_player()
    {
        // The ten-minute window is far longer than the test, so no count can expire between the
        // requests.
        await using var server = await ServerProcess.StartAsync(null,
            "--Server:Limits:RegistrationsPerAddress=3", "--Server:Limits:PostsPerPlayer=2", "--Server:Limits:WindowSeconds=600");
        using var http = server.Client();
        var ana = await http.RegisterAsync("Ana");
        await http.RegisterAsync("Bia");
        await http.RegisterAsync("Caio");
        var refused = await http.PostAsJsonAsync("/api/v1/players", new { name = "Duda" });
        await AssertRefusedAsync(refused, HttpStatusCode.TooManyRequests, "fourth registration");
        // Delta is null when the header is missing or holds a date, and a null comparison is
        // false, so this requires a positive number of seconds.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero, "429 says when to come back");

        // the per-player limit counts posts once the secret checked out, whatever their outcome
        for (int i = 0; i < 2; i++) Assert.NotEqual(HttpStatusCode.TooManyRequests, (await http.SendAsync(Api.PostRun(ana, []))).StatusCode);
        // The two earlier posts had empty recordings and were refused too, yet they used up the
        // allowance of two.
        await AssertRefusedAsync(await http.SendAsync(Api.PostRun(ana, [])), HttpStatusCode.TooManyRequests, "third post");
        // reads go on
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/api/v1/boards/score")).StatusCode);
    }
}
