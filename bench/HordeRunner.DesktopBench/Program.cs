using System.Globalization;
using HordeRunner.DesktopBench;

// Run under a virtual X server big enough for the largest size, for example:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/HordeRunner.DesktopBench
int frames = 600, coldRuns = 5;
int? warmupGiven = null;
var sizes = new List<(int w, int h)> { (1280, 720), (1920, 1080) };
string? exe = null;
string? runEnd = null;
bool window = false, uiCost = false, latency = false;
int presses = 20;
int[] caps = [60, 0];
string? shots = null;
int memoryRuns = 0;
int rounds = 10, block = 60, cap = 0;
string[] screens = ["run", "menu"];
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--run-end": runEnd = args[++i]; break;
        case "--window": window = true; break;
        case "--ui": uiCost = true; break;
        case "--latency": latency = true; break;
        case "--presses": presses = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--caps": caps = args[++i].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(); break;
        case "--shots": shots = args[++i]; break;
        case "--memory": memoryRuns = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--compare": return Shots.Compare(args[i + 1], args[i + 2]);
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--cap": cap = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--screens": screens = args[++i].Split(','); break;
        case "--block": block = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmupGiven = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--cold-runs": coldRuns = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--exe": exe = args[++i]; break;
        case "--sizes":
            sizes = args[++i].Split(',').Select(s => s.Split('x')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; options: --latency [--presses N --rounds N --caps 60,0], --window [--rounds N --block N --screens run,menu --cap FPS], --ui [--rounds N --block N --screens run,menu], --run-end DATA-FOLDER, --shots DIR, --compare DIR DIR, --memory RUNS, --frames N --warmup N --sizes WxH,WxH --cold-runs N --exe HordeRunner.dll (or a published HordeRunner)");
            return 2;
    }
}

if (latency)
{
    LatencyBench.Run(new LatencyBench.Options(presses, args.Contains("--rounds") ? rounds : 3, caps, sizes[0].w, sizes[0].h));
    return 0;
}
if (runEnd != null)
{
    Console.WriteLine("a run's end at the 60 fps cap, ms a frame (the cap's wait included) and of its engine step");
    Console.WriteLine();
    Console.WriteLine("| size | run | minute before death: p50 / max | scene load / first second max | fall max | the run's end (frame after game over) | 2 s after: max |");
    Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
    foreach (var (w, h) in sizes) RunEndWindowBench.Run(runEnd, w, h, seconds: 40, runs: 3);
    return 0;
}

if (memoryRuns > 0)
{
    MemoryBench.Run(memoryRuns, sizes[0].w, sizes[0].h);
    return 0;
}
if (shots != null)
{
    Shots.Take(shots, sizes);
    return 0;
}
int warmup = warmupGiven ?? (window ? 60 : 120);
if (uiCost)
{
    var o = new WindowBench.Options(warmupGiven ?? 60, rounds, block, 0, screens);
    WindowBench.PrintUiHeader(o);
    foreach (var (w, h) in sizes) WindowBench.RunUi(w, h, o);
    return 0;
}
if (window)
{
    var o = new WindowBench.Options(warmup, rounds, block, 30, screens, cap);
    WindowBench.PrintHeader(o);
    foreach (var (w, h) in sizes) WindowBench.Run(w, h, o);
    return 0;
}

Console.WriteLine($"demo scene, cap lifted, {frames} measured frames of each loop (in 10 alternating blocks) after {warmup} warm-up frames");
Console.WriteLine();
Console.WriteLine("| size | host fps | host ms (p50 / p95) | host, no HUD: fps | bare fps | bare ms (p50 / p95) | host / bare | no HUD / bare | drawn / culled | triangles |");
Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
var results = new List<RenderResult>();
foreach (var (w, h) in sizes)
{
    var r = RenderBench.Run(w, h, warmup, frames);
    results.Add(r);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {w}x{h} | {r.Host.Fps:0} | {r.Host.MeanMs:0.00} ({r.Host.P50Ms:0.00} / {r.Host.P95Ms:0.00}) | {r.HostNoHud.Fps:0} | {r.Bare.Fps:0} | {r.Bare.MeanMs:0.00} ({r.Bare.P50Ms:0.00} / {r.Bare.P95Ms:0.00}) | {r.Host.MeanMs / r.Bare.MeanMs:0.00} | {r.HostNoHud.MeanMs / r.Bare.MeanMs:0.00} | {r.Drawn:0} / {r.Culled:0} | {r.Triangles:0} |"));
}
Console.WriteLine();
Console.WriteLine("host frame, mean ms: devices + engine step | 3D scene | UI | present; managed bytes allocated per frame");
foreach (var r in results)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {r.Width}x{r.Height}: {r.StepMs:0.00} | {r.SceneMs:0.00} | {r.UiMs:0.00} | {r.PresentMs:0.00}; {r.BytesPerFrame:0} B"));

exe ??= FindGame();
Console.WriteLine();
var demo = Path.Combine(AppContext.BaseDirectory, "HordeRunner.DemoStreet.dll");
ReportColdStart("demo street", demo);
if (exe == null) Console.WriteLine("cold start of the game: skipped, the game is not built (dotnet build -c Release src/HordeRunner, or pass --exe)");
else ReportColdStart("the game's menu", exe);
return 0;

void ReportColdStart(string what, string program)
{
    var cold = Enumerable.Range(0, coldRuns).Select(_ => ColdStartBench.Run(program)).ToList();
    static double Median(IEnumerable<double> xs) { var a = xs.Order().ToArray(); return a[a.Length / 2]; }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"cold start, {what}, launch to first drawn frame, median of {coldRuns}: {Median(cold.Select(c => c.WallMs)):0} ms measured by the launcher, {Median(cold.Select(c => c.SelfReportedMs)):0} ms reported by the program (runs: {string.Join(", ", cold.Select(c => c.WallMs.ToString("0", CultureInfo.InvariantCulture)))})"));
}

static string? FindGame()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (!File.Exists(Path.Combine(dir.FullName, "HordeRunner.slnx"))) continue;
#if DEBUG
        string[] order = ["Debug", "Release"];
#else
        string[] order = ["Release", "Debug"];
#endif
        foreach (var config in order)
        {
            var dll = Path.Combine(dir.FullName, "src", "HordeRunner", "bin", config, "net10.0", "HordeRunner.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }
    return null;
}
