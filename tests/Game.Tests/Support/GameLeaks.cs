namespace HordeRunner.Game.Tests;

/// <summary>
/// The games that are running, by the test that opened each, and the game's single instances on
/// this thread's runtime. Tests run side by side, so each test answers only for its own games: a
/// leftover of one test never becomes another's game manager, and one test's check never closes
/// the game another is playing. A game's runtime is current on the thread that steps it, so a test
/// never awaits while a game is open: the thread would run another test with that game current.
/// </summary>
public static class GameLeaks
{
    const string Unnamed = "an unnamed test";
    static readonly List<(GameHarness Harness, string Owner)> live = [];
    // flows into what the test starts (a task, a worker) and stays apart from the tests beside it
    static readonly AsyncLocal<string?> currentTest = new();

    /// <summary>The test running here now, as the leak check names it.</summary>
    public static string? CurrentTest { get => currentTest.Value; set => currentTest.Value = value; }

    internal static void Opened(GameHarness g)
    {
        ThrowIfAny(CurrentTest ?? "a new game harness");
        lock (live) live.Add((g, CurrentTest ?? Unnamed));
    }

    internal static void Closed(GameHarness g)
    {
        lock (live) live.RemoveAll(e => e.Harness == g);
    }

    /// <summary>
    /// Throws, naming what was left and who left it, when a harness of the test running here is still
    /// open or a single instance is still published on this thread's runtime; clears all of it first
    /// so only one test fails for it.
    /// </summary>
    public static void ThrowIfAny(string when)
    {
        var owner = CurrentTest ?? Unnamed;
        (GameHarness Harness, string Owner)[] mine;
        lock (live)
        {
            mine = live.Where(e => e.Owner == owner).ToArray();
            live.RemoveAll(e => e.Owner == owner);
        }
        var left = new List<string>();
        foreach (var (harness, by) in mine)
        {
            left.Add($"a GameHarness made by {by} and never disposed");
            harness.Dispose();
        }
        if (GameManager.gameManager != null) { left.Add("GameManager.gameManager"); GameManager.gameManager = null; }
        if (AdmobManager.instance != null) { left.Add("AdmobManager.instance"); AdmobManager.instance = null; }
        if (ControlaAudio.instancia != null) { left.Add("ControlaAudio.instancia"); ControlaAudio.instancia = null; }
        if (PlayGoogleServices.Client != null) { left.Add("PlayGoogleServices.Client"); PlayGoogleServices.Client = null; }
        if (left.Count > 0)
            throw new InvalidOperationException($"a game was left running ({when}): {string.Join("; ", left)}. Dispose every game: `using var g = new GameHarness(...)`.");
    }
}
