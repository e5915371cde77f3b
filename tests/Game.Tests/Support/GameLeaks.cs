namespace HordeRunner.Game.Tests;

/// <summary>
/// The games that are running and the game's class-wide single instances. The game publishes its
/// managers in static fields, so one test's leftover game would be the next test's game manager.
/// </summary>
public static class GameLeaks
{
    static readonly List<(GameHarness Harness, string Owner)> live = [];

    /// <summary>The test running now, as the leak check names it.</summary>
    public static string? CurrentTest { get; set; }

    internal static void Opened(GameHarness g)
    {
        ThrowIfAny(CurrentTest ?? "a new game harness");
        live.Add((g, CurrentTest ?? "an unnamed test"));
    }

    internal static void Closed(GameHarness g) => live.RemoveAll(e => e.Harness == g);

    /// <summary>
    /// Throws, naming what was left and who left it, when a harness is still open or a single
    /// instance is still published; clears all of it first so only one test fails for it.
    /// </summary>
    public static void ThrowIfAny(string when)
    {
        var left = new List<string>();
        foreach (var (harness, owner) in live.ToArray())
        {
            left.Add($"a GameHarness made by {owner} and never disposed");
            harness.Dispose();
        }
        live.Clear();
        if (GameManager.gameManager != null) { left.Add("GameManager.gameManager"); GameManager.gameManager = null; }
        if (AdmobManager.instance != null) { left.Add("AdmobManager.instance"); AdmobManager.instance = null; }
        if (ControlaAudio.instancia != null) { left.Add("ControlaAudio.instancia"); ControlaAudio.instancia = null; }
        if (PlayGoogleServices.Client != null) { left.Add("PlayGoogleServices.Client"); PlayGoogleServices.Client = null; }
        if (left.Count > 0)
            throw new InvalidOperationException($"a game was left running ({when}): {string.Join("; ", left)}. Dispose every game: `using var g = new GameHarness(...)`.");
    }
}
