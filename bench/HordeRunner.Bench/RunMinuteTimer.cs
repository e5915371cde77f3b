using System.Diagnostics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Bench;

/// <summary>
/// One minute of game time of the run scene at 60 frames per second, headless: wall time for the
/// minute and bytes allocated per frame once the run is under way.
/// </summary>
public static class RunMinuteTimer
{
    sealed class SilentBackend : IAudioBackend
    {
        public void PlayOneShot(AudioClip clip, float volume) { }
    }

    public static void Run(string[] args)
    {
        int minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 1;
        using var host = new HeadlessHost(seed: 7);
        // the test host records every sound in a growing list; a real backend just plays them
        host.Runtime.Audio.Backend = new SilentBackend();
        GameApp.Boot(host.Runtime);
        host.Step();
        host.Click("BotaoJogar");
        host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200);
        var player = host.Find<PlayerController>();
        // keep the runner alive for the whole measure: the street still hits it, it just never dies
        player.Vida = int.MaxValue / 2;

        // warm-up: JIT and its tiering (hot methods are recompiled in the background), first recycles
        host.Step(1200);
        Thread.Sleep(500);
        host.Step(60);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int frames = 60 * 60 * minutes;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Console.WriteLine($"run scene, {minutes} min of game time at 60 fps ({frames} frames)");
        Console.WriteLine($"  wall time          {sw.Elapsed.TotalSeconds:0.000} s ({sw.Elapsed.TotalMilliseconds / frames * 1000:0.0} us per frame)");
        Console.WriteLine($"  allocated          {allocated} B ({(double)allocated / frames:0.0} B per frame), gen0 collections {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"  runner             {player.Distancia} m, {player.Itens} items, health {player.Vida}");
        Console.WriteLine($"  objects alive      {host.Runtime.Objects.Count}");

        // the same running with no obstacle and no zombie in the way: what a frame costs when no hit starts a routine
        foreach (var t in host.FindAll<Track>()) t.numeroDeObstaculos = default;
        foreach (var o in host.Runtime.Objects.Where(o => o.CompareTag("Obstaculo")).ToArray()) o.SetActive(false);
        foreach (var t in host.FindAll<Track>()) t.novosObstaculos.Clear();
        foreach (var t in host.FindAll<Track>()) { foreach (var z in t.novosZumbis) z.SetActive(false); t.novosZumbis.Clear(); }
        host.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long clear = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  clear street       {clear} B over {frames} frames ({(double)clear / frames:0.00} B per frame)");
    }
}
