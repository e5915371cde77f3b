using System.Numerics;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>Boots the real game headless on a fresh data folder and drives it like a player.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int seed = 1, string? dataPath = null, Action<string>? beforeBoot = null)
    {
        GameLeaks.Opened(this);
        Host = new HeadlessHost(seed, dataPath);
        beforeBoot?.Invoke(Host.DataPath);
        GameApp.Boot(Host.Runtime);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameManager Manager => GameManager.gameManager ?? throw new InvalidOperationException("no game manager");
    public string SavePath => Path.Combine(Host.DataPath, "playerInfo.dat");
    public string Scene => Runtime.ActiveSceneName;

    public PlayerController Player => Host.Find<PlayerController>();
    public ControlaInterface Hud => Host.Find<ControlaInterface>();

    /// <summary>From the menu: press play and wait until the run scene stands with its runner.</summary>
    public PlayerController StartRun()
    {
        Host.Click("BotaoJogar");
        Host.RunUntil(() => Scene == "Game" && Host.TryFind<PlayerController>() != null, 200, "the run scene to load");
        Host.Step();
        return Player;
    }

    /// <summary>Runs until the camera-start trigger has handed control to the player.</summary>
    public void UntilControl() => Host.RunUntil(() => Player.cederControle, 300, "the runner to get control");

    public void StepSeconds(float s) => Host.StepSeconds(s);

    /// <summary>Waits for what the game does off its frame loop (a run's recording kept, the ghost read, the run's end save) and takes in what it handed back.</summary>
    public void Settle()
    {
        if (!Runtime.WaitForWorkers(TimeSpan.FromSeconds(60))) throw new HarnessTimeoutException("the game's workers had not finished after 60 s");
    }

    /// <summary>Puts an obstacle in the runner's path, a little ahead.</summary>
    public GameObject ObstacleAhead(float distance)
    {
        var p = Player.transform.position;
        var template = Runtime.FindObjectOfType<Track>()!.obstaculos[0];
        return Runtime.Instantiate(template, new Vector3(p.X, 0.5f, p.Z + distance), Quaternion.Identity, null);
    }

    /// <summary>The two segments that leapfrog each other, nearest first (the warm-ups before them are met once).</summary>
    public Track[] Chain() => Runtime.FindObjectsOfType<Track>().Where(t => t.name.StartsWith("Pista", StringComparison.Ordinal))
        .OrderBy(t => t.transform.position.Z).ToArray();

    /// <summary>Takes the segments' random obstacles, loot and zombies off the street, so a test sets its own.</summary>
    public void ClearStreet()
    {
        foreach (var t in Runtime.FindObjectsOfType<Track>())
        {
            foreach (var o in t.novosObstaculos) o.SetActive(false);
            foreach (var o in t.novosItens) o.SetActive(false);
            foreach (var o in t.novosZumbis) o.SetActive(false);
        }
    }

    public PlayedSound[] Sounds(string clip) => Host.Audio.Played.Where(s => s.Clip == clip).ToArray();

    public void Dispose()
    {
        GameLeaks.Closed(this);
        Host.Dispose();
    }
}
