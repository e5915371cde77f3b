/*
 * Measures the leaderboard server in-process and prints a line per phase, in an order that
 * matters. A bot run is recorded first and reused throughout: verified on one thread, turned into
 * an inflating file for a burst against a throwaway server, then varied into posts against the
 * main server. With PostgreSQL configured, ranked rows are bulk-loaded next and read over HTTP,
 * first with verification off, then while a second server on the same database works through the
 * posts left pending. The finally block stops the main server and removes its directory and
 * database.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using HordeRunner.Game;
using HordeRunner.Server;
using HordeRunner.Server.Storage;
using HordeRunner.Server.Verification;
using HordeRunner.ServerBench;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

// The leaderboard server on loopback, bounded in count and time:
//   posts accepted per second with verification deferred,
//   board reads per second and their p99 with a million ranked rows in PostgreSQL,
//   runs verified per second on one core.
// PostgreSQL comes from HORDERUNNER_TEST_POSTGRES (.ci/postgres.sh start); a database is made for the run and dropped after.
//   dotnet run -c Release --project bench/HordeRunner.ServerBench [-- --rows 1000000 --seconds 10 --posts 20000]

var ci = CultureInfo.InvariantCulture;
// A missing name gives index -1 and falls back, as does a name in last place with no value after
// it; a value that is not an integer throws.
int Arg(string name, int fallback) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], ci) : fallback;
int rows = Arg("--rows", 1_000_000), seconds = Arg("--seconds", 10), maxPosts = Arg("--posts", 20_000), clients = Arg("--clients", 16);

Console.WriteLine($"cores {Environment.ProcessorCount}; recording a bot run...");
var recording = BenchRecordings.Play(seed: 11, maxFrames: 60 * 90);
var rec = RecordingReader.Read(recording);
Console.WriteLine(string.Create(ci, $"recording: {recording.Length} bytes, {rec.Header.FrameCount} frames, {rec.GameSeconds:F1} game seconds, {rec.Result}"));

// ---------------------------------------------------------------- verification on one core
{
    var verifier = new GameRunVerifier();
    verifier.Verify(recording); // warm-up: JIT and first scene build
    var sw = Stopwatch.StartNew();
    int n = 0;
    // Stops at 200 runs or when the time is up, whichever comes first; the clock is checked
    // between runs, so the last one may overshoot.
    while (n < 200 && sw.Elapsed.TotalSeconds < seconds)
    {
        var o = verifier.Verify(recording);
        // A run that fails verification may stop early and look cheap, so the benchmark aborts
        // instead of averaging it in.
        if (o.Status != HordeRunner.Server.Verification.VerificationStatus.Verified) throw new InvalidOperationException("the bench recording did not verify: " + o.Reason);
        n++;
    }
    double s = sw.Elapsed.TotalSeconds;
    Console.WriteLine(string.Create(ci, $"verification, one thread: {n} runs in {s:F1} s = {n / s:F1} runs/s, {n * rec.GameSeconds / 60 / s:F0} game minutes per wall second"));
    // Seconds per replayed frame: 10 s for 50 runs of 5,000 frames is 10 / 50 / 5000 = 40 us.
    // Multiplied by the hourly frame budget, it gives the core seconds one player can use.
    double perFrame = s / n / rec.Header.FrameCount;
    Console.WriteLine(string.Create(ci, $"  {perFrame * 1e6:F1} us a frame: one player's hour of budget ({new ServerOptions().VerifyFramesPerPlayerPerHour} frames) costs {new ServerOptions().VerifyFramesPerPlayerPerHour * perFrame:F0} s of one core"));
}

// ---------------------------------------------------------------- 200 concurrent posts of a file that unpacks big
{
    var bomb = BenchRecordings.Inflating(recording);
    string bombDir = Path.Combine(Path.GetTempPath(), "hr-serverbench-bomb-" + Guid.NewGuid().ToString("N")[..8]);
    // Port 0 lets the system pick a free port, so the address is known from Urls after the start.
    // The limits are raised because the whole load comes from one loopback address.
    var bombApp = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--Server:VerifyEnabled=false", "--Server:DataDir=" + bombDir,
        "--Server:Limits:RequestsPerAddress=100000000", "--Server:Limits:PostsPerAddress=100000000", "--Server:Limits:RegistrationsPerAddress=100000000",
        "--Logging:LogLevel:Default=Warning"]);
    await bombApp.Services.GetRequiredService<ILeaderboardStore>().InitializeAsync(default);
    await bombApp.StartAsync();
    // 400 connections leave room for 200 requests at once, so the burst does not queue in the
    // client.
    using var bombHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 400 }) { BaseAddress = new Uri(bombApp.Urls.First()) };
    var bombers = new List<string>();
    for (int i = 0; i < 200; i++)
    {
        // Two letters number the names: i = 27 gives "Bomber bb". They stay distinct up to 676
        // players.
        var r = await bombHttp.PostAsJsonAsync("/api/v1/players", new { name = "Bomber " + (char)('a' + i / 26 % 26) + (char)('a' + i % 26) });
        var j = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
        // The bearer token is the player's id, a dot and the secret, both taken from the
        // registration answer.
        bombers.Add(j.GetProperty("id").GetInt64().ToString(ci) + "." + j.GetProperty("secret").GetString());
    }
    // The baseline is taken after the registrations and a collection, so their garbage stays out
    // of it. The counters cover the whole process, hence the client side of the burst as well as
    // the server.
    GC.Collect();
    long heapBefore = GC.GetGCMemoryInfo().HeapSizeBytes, allocatedBefore = GC.GetTotalAllocatedBytes(precise: true), heapPeak = heapBefore;
    using var sampling = new CancellationTokenSource();
    // Samples the heap every 5 ms beside the burst. While it runs it is the one writer of
    // heapPeak, so the main flow awaits it before reading the value.
    var sampler = Task.Run(async () =>
    {
        while (!sampling.IsCancellationRequested)
        {
            heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
            await Task.Delay(5);
        }
    });
    var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
    var burst = Stopwatch.StartNew();
    await Task.WhenAll(bombers.Select(who => Task.Run(async () =>
    {
        using var m = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(bomb) };
        m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        m.Headers.TryAddWithoutValidation("Authorization", "Bearer " + who);
        using var r = await bombHttp.SendAsync(m);
        // Answers are tallied by status code and not checked, since a refusal is a legitimate
        // outcome here; the tally is printed with the costs.
        statuses.AddOrUpdate((int)r.StatusCode, 1, (_, n) => n + 1);
    })));
    double burstSeconds = burst.Elapsed.TotalSeconds;
    // Cancel, then await: the loop sees the flag after its current delay, and heapPeak is final
    // once the task has ended.
    await sampling.CancelAsync();
    await sampler;
    long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
    Console.WriteLine(string.Create(ci, $"200 concurrent posts of a {bomb.Length}-byte file that unpacks to {8 << 20} bytes: {burstSeconds:F2} s, answers {string.Join(", ", statuses.OrderBy(kv => kv.Key).Select(kv => kv.Key + " x" + kv.Value))}; allocated {allocated / 200 / 1024.0:F0} KiB a post, managed heap peak {(heapPeak - heapBefore) / 1048576.0:F0} MiB above its start"));
    await bombApp.StopAsync();
    await bombApp.DisposeAsync();
    try { Directory.Delete(bombDir, recursive: true); } catch (IOException) { }
}

string? admin = Environment.GetEnvironmentVariable("HORDERUNNER_TEST_POSTGRES");
string? database = null;
string? pg = null;
// Without the variable, database and pg stay null, which later selects the default store, skips
// the million-row phase and leaves nothing to drop.
if (admin != null)
{
    database = "hr_bench_" + Guid.NewGuid().ToString("N")[..12];
    await using var c = new NpgsqlConnection(admin);
    await c.OpenAsync();
    // CREATE DATABASE takes no parameters, so the name is concatenated; it consists of a fixed
    // prefix and twelve hex digits and needs no quoting.
    await new NpgsqlCommand("CREATE DATABASE " + database, c).ExecuteNonQueryAsync();
    pg = new NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = 100 }.ToString();
}
else Console.WriteLine("no HORDERUNNER_TEST_POSTGRES: posts measured on SQLite, the million-row reads skipped");

string dataDir = Path.Combine(Path.GetTempPath(), "hr-serverbench-data-" + Guid.NewGuid().ToString("N")[..8]);
// Shared by both servers, so they meet on the same database and data directory. The VerifyEnabled
// entry is later replaced by exact text match: change its spelling here and the second server
// would start with verification still off.
string[] serverArgs =
[
    "--urls", "http://127.0.0.1:0", "--Server:VerifyEnabled=false", "--Server:DataDir=" + dataDir,
    "--Server:MaxPendingPerPlayer=1000000", "--Server:Limits:RequestsPerAddress=100000000", "--Server:Limits:PostsPerAddress=100000000",
    "--Server:Limits:PostsPerPlayer=100000000", "--Server:Limits:RegistrationsPerAddress=100000000", "--Logging:LogLevel:Default=Warning",
    "--Server:VerifyFramesPerPlayerPerHour=2000000000",
    .. pg != null ? new[] { "--Server:Postgres=" + pg } : [],
];
var app = ServerApp.Build(serverArgs);
var store = app.Services.GetRequiredService<ILeaderboardStore>();
// The store is initialized before the server starts, so the first request finds it ready.
await store.InitializeAsync(default);
await app.StartAsync();
var baseUri = new Uri(app.Urls.First());
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 }) { BaseAddress = baseUri };
Console.WriteLine($"server on {baseUri} over {store.Kind}");

// From here on a failure still reaches the finally block, which stops the server and drops the
// database.
try
{
    // ---------------------------------------------------------------- posts, verification deferred
    var players = new List<(long id, string secret)>();
    for (int i = 0; i < 200; i++)
    {
        var r = await http.PostAsJsonAsync("/api/v1/players", new { name = "Bench " + i.ToString(ci) });
        var j = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
        players.Add((j.GetProperty("id").GetInt64(), j.GetProperty("secret").GetString()!));
    }
    // Built before the clock starts, so making the variants does not count as posting time.
    // Claimed scores run from 1 to maxPosts, and the bodies stay in memory together.
    var bodies = Enumerable.Range(0, maxPosts).Select(i => BenchRecordings.Variant(recording, i + 1)).ToArray();
    var posts = new Latencies();
    int next = -1, refused = 0;
    var postClock = Stopwatch.StartNew();
    // Twice the client count of workers share one counter. It starts at -1, so the first increment
    // yields body 0 and no body is sent twice. They stop when the bodies run out or after twice
    // the configured seconds.
    await Task.WhenAll(Enumerable.Range(0, clients * 2).Select(_ => Task.Run(async () =>
    {
        while (postClock.Elapsed.TotalSeconds < seconds * 2 && Interlocked.Increment(ref next) is var k && k < bodies.Length)
        {
            // Posts go round the 200 players in turn: body 205 is sent by player 5.
            var (id, secret) = players[k % players.Count];
            using var m = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(bodies[k]) };
            m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", id.ToString(ci) + "." + secret);
            // Timing starts after the request is built and ends once SendAsync has the buffered
            // answer, so it covers the exchange alone.
            long t0 = Stopwatch.GetTimestamp();
            using var r = await http.SendAsync(m);
            posts.Add((long)Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            // Anything but 202 counts as refused, though its latency still enters the sample.
            if ((int)r.StatusCode != 202) Interlocked.Increment(ref refused);
        }
    })));
    Console.WriteLine(posts.Describe($"posts accepted ({store.Kind}, {clients * 2} clients, {refused} refused)", postClock.Elapsed.TotalSeconds));

    if (pg != null)
    {
        // ---------------------------------------------------------------- a million ranked rows
        var load = Stopwatch.StartNew();
        // A fixed seed produces the same scores from run to run, which keeps the results
        // comparable.
        var rng = new Random(5);
        long firstId;
        await using (var c = new NpgsqlConnection(pg))
        {
            await c.OpenAsync();
            await using (var w = await c.BeginBinaryImportAsync("COPY players (name, secret_hash, created_ms) FROM STDIN (FORMAT BINARY)"))
            {
                var hash = new byte[32];
                for (int i = 0; i < rows; i++)
                {
                    await w.StartRowAsync();
                    await w.WriteAsync("Runner " + i.ToString(ci));
                    await w.WriteAsync(hash);
                    await w.WriteAsync(0L);
                }
                // A binary import is rolled back unless it is completed, so leaving this out would
                // silently load nothing.
                await w.CompleteAsync();
            }
            // The board rows below address Runner i as firstId + i, which relies on ids being
            // handed out consecutively in row order. The posting players are named "Bench ..." and
            // do not match this query.
            firstId = (long)(await new NpgsqlCommand("SELECT MIN(id) FROM players WHERE name = 'Runner 0'", c).ExecuteScalarAsync())!;
            var buckets = new Dictionary<long, long>();
            await using (var w = await c.BeginBinaryImportAsync("COPY board_entries (board, day, player_id, name, value, run_id) FROM STDIN (FORMAT BINARY)"))
            {
                for (int i = 0; i < rows; i++)
                {
                    // scores spread like players' would be: most modest, a long tail of strong runs
                    double normal = Math.Sqrt(-2 * Math.Log(1 - rng.NextDouble())) * Math.Cos(2 * Math.PI * rng.NextDouble());
                    // The line above draws a standard normal; its 1 - NextDouble() keeps the
                    // logarithm away from zero. The exponential makes the scores log-normal: 0
                    // gives about 2,980, +1 about 14,760 and -1 about 600.
                    long value = (long)Math.Exp(8 + 1.6 * normal);
                    // Counted from the same values that are written as rows, so the histogram
                    // tables add up to the board they describe.
                    buckets[ScoreBucket.Of(value)] = buckets.GetValueOrDefault(ScoreBucket.Of(value)) + 1;
                    await w.StartRowAsync();
                    await w.WriteAsync("score");
                    await w.WriteAsync("");
                    await w.WriteAsync(firstId + i);
                    await w.WriteAsync("Runner " + i.ToString(ci));
                    await w.WriteAsync(value);
                    await w.WriteAsync(10_000_000L + i);
                }
                await w.CompleteAsync();
            }
            await using (var w = await c.BeginBinaryImportAsync("COPY board_buckets (board, day, bucket, n) FROM STDIN (FORMAT BINARY)"))
            {
                foreach (var (bucket, n) in buckets)
                {
                    await w.StartRowAsync();
                    await w.WriteAsync("score");
                    await w.WriteAsync("");
                    await w.WriteAsync(bucket);
                    await w.WriteAsync(n);
                }
                await w.CompleteAsync();
            }
            await using (var w = await c.BeginBinaryImportAsync("COPY board_octaves (board, day, octave, n) FROM STDIN (FORMAT BINARY)"))
            {
                // Octave counts are summed from the buckets and not counted anew, so the two
                // levels cannot disagree: buckets of 3 and 4 in one octave give 7.
                foreach (var g in buckets.GroupBy(kv => ScoreBucket.OctaveOf(kv.Key)))
                {
                    await w.StartRowAsync();
                    await w.WriteAsync("score");
                    await w.WriteAsync("");
                    await w.WriteAsync(g.Key);
                    await w.WriteAsync(g.Sum(kv => kv.Value));
                }
                await w.CompleteAsync();
            }
            Console.WriteLine($"histogram: {buckets.Count} buckets");
            // A bulk load leaves the planner with stale statistics, and this refreshes them before
            // reads are timed. VACUUM cannot run inside a transaction block, so the statements go
            // out one by one.
            foreach (var sql in new[] { "VACUUM ANALYZE players", "VACUUM ANALYZE board_entries", "VACUUM ANALYZE board_buckets", "VACUUM ANALYZE board_octaves" })
                await new NpgsqlCommand(sql, c).ExecuteNonQueryAsync();
        }
        Console.WriteLine(string.Create(ci, $"loaded {rows} ranked rows in {load.Elapsed.TotalSeconds:F1} s"));

        // Runs the configured number of clients against one path builder until the time is up or
        // two million requests are reached, then prints the latencies. Without a client argument
        // it reads from the main server.
        async Task Reads(string what, Func<Random, string> path, HttpClient? on = null)
        {
            var client = on ?? http;
            var lat = new Latencies();
            var clock = Stopwatch.StartNew();
            int count = 0;
            await Task.WhenAll(Enumerable.Range(0, clients).Select(w => Task.Run(async () =>
            {
                // Random is not thread-safe, so each worker has its own; seeding by worker number
                // repeats the same sequence of players in each phase.
                var r = new Random(w);
                while (clock.Elapsed.TotalSeconds < seconds && Interlocked.Increment(ref count) <= 2_000_000)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    using var resp = await client.GetAsync(path(r));
                    await resp.Content.ReadAsByteArrayAsync();
                    // A failed read throws out of WhenAll and ends the benchmark, so the printed
                    // latencies come from successful answers.
                    if (!resp.IsSuccessStatusCode) throw new InvalidOperationException(what + ": " + resp.StatusCode);
                    lat.Add((long)Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                }
            })));
            Console.WriteLine(lat.Describe($"{what} ({clients} clients)", clock.Elapsed.TotalSeconds));
        }
        // Prints a line like the others, but serves to open connections and warm code and caches
        // before the reads that matter.
        await Reads("warm-up", _ => "/api/v1/boards/score?top=100");
        await Reads("top-100 reads", _ => "/api/v1/boards/score?top=100");
        // Picks one of the loaded players at random, from firstId to firstId + rows - 1.
        await Reads("around-me reads (rank and 5 each side)", r => "/api/v1/boards/score?top=1&around=5&player=" + (firstId + r.Next(rows)).ToString(ci));

        // ---------------------------------------------------------------- reads while a second instance verifies the backlog
        // the posts above are still pending; an instance with its pool on takes them, and is read from meanwhile
        var verifying = ServerApp.Build([.. serverArgs.Select(a => a == "--Server:VerifyEnabled=false" ? "--Server:VerifyEnabled=true" : a)]);
        // This instance skips InitializeAsync because the first one has already prepared the
        // shared database.
        await verifying.StartAsync();
        using var http2 = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 }) { BaseAddress = new Uri(verifying.Urls.First()) };
        // Counts runs that have left both waiting states, whatever the verdict. The first server
        // verifies nothing, so the count is the second one's work.
        long Done()
        {
            using var c = new NpgsqlConnection(pg);
            c.Open();
            return (long)new NpgsqlCommand("SELECT COUNT(*) FROM runs WHERE state NOT IN ('pending', 'verifying')", c).ExecuteScalar()!;
        }
        // One clock spans both read phases, about twice the configured seconds, and Done is asked
        // at the end of it.
        var flood = Stopwatch.StartNew();
        await Reads($"top-100 reads while {VerificationWorker.PoolSize(new ServerOptions())} workers verify", _ => "/api/v1/boards/score?top=100", http2);
        await Reads("around-me reads while they verify", r => "/api/v1/boards/score?top=1&around=5&player=" + (firstId + r.Next(rows)).ToString(ci), http2);
        long verified = Done();
        Console.WriteLine(string.Create(ci, $"meanwhile the pool verified {verified} runs in {flood.Elapsed.TotalSeconds:F1} s = {verified / flood.Elapsed.TotalSeconds:F1} runs/s"));
        // Stopped here so its workers are gone before the finally block drops the database under
        // them.
        await verifying.StopAsync();
        await verifying.DisposeAsync();
    }
}
finally
{
    // The server stops first, since it holds files in the data directory and connections to the
    // database that are removed next.
    await app.StopAsync();
    await app.DisposeAsync();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    if (database != null)
    {
        // Pooled connections would keep sessions open on the database. The drop itself goes
        // through the admin connection, because PostgreSQL refuses to drop the database one is
        // connected to; FORCE ends sessions that remain.
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(admin);
        await c.OpenAsync();
        await new NpgsqlCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)", c).ExecuteNonQueryAsync();
    }
}
