using System.Globalization;
using HordeRunner.Game;
using Microsoft.Data.Sqlite;

namespace HordeRunner.Game.Tests;

/// <summary>Plays what the leaderboards hang on (a finished run, the ranking tab) and reads what they kept.</summary>
public static class LeaderboardKit
{
    public const string DatabaseName = "leaderboards.db";

    public static LocalGameServicesClient LocalClient
        => PlayGoogleServices.Client as LocalGameServicesClient ?? throw new InvalidOperationException("the game's own client is not the active one");

    /// <summary>
    /// Lets the client's database thread finish what it was asked and hands its answers over, as the
    /// next frames would; fails rather than hang when it cannot (a locked file).
    /// </summary>
    public static void Settle()
    {
        if (PlayGoogleServices.Client is LocalGameServicesClient c)
            Assert.True(c.WaitForIdle(TimeSpan.FromSeconds(20)), "the leaderboard database did not settle");
    }

    /// <summary>From the menu: a run of this distance, items and kills that ends in death and its game-over panel.</summary>
    public static void FinishRun(GameHarness g, int distance, int items, int kills)
    {
        g.StartRun();
        g.ClearStreet();
        var hud = g.Hud;
        hud.AtualizarDistancia(distance);
        hud.AtualizarItens(items);
        for (int i = 0; i < kills; i++) hud.AtualizarQuantidadesDeZumbisMortos();
        g.Player.TomarDano(1000);
        g.Host.RunUntil(() => hud.gameOver, 400, "the game-over panel");
        g.Host.Step(); // the run's end (the posts among what it starts) is told as the next frame begins
    }

    /// <summary>From the game-over panel back to the menu scene.</summary>
    public static void GoHome(GameHarness g)
    {
        g.Host.Click("BotaoVoltar");
        g.Host.RunUntil(() => g.Scene == "Menu" && g.Host.TryFind<Menu>()?.descricao.Length > 0, 200, "the menu");
        g.Host.Step(2);
    }

    /// <summary>Opens the menu's ranking tab (if it is not open) and presses one of its board buttons.</summary>
    public static LeaderboardScreen OpenBoard(GameHarness g, string button)
    {
        g.Runtime.Ui.Layout();
        if (g.Runtime.Ui.FindButton(button) == null) g.Host.Click("AbaRanking");
        g.Host.Click(button);
        Settle();
        return LocalClient.Screen ?? throw new InvalidOperationException("the client has no screen");
    }

    /// <summary>The rows on show: rank, player and value as the player reads them.</summary>
    public static (string rank, string player, string value)[] Shown(LeaderboardScreen s)
        => Enumerable.Range(0, s.linhas.Length)
            .Where(i => s.linhas[i].gameObject.activeSelf)
            .Select(i => (s.posicoes[i].text, s.nomes[i].text, s.valores[i].text))
            .ToArray();

    /// <summary>Every row of the database file, oldest first, through a connection of its own.</summary>
    public static ScoreRow[] Rows(string dataPath)
    {
        Settle();
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataPath, DatabaseName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT leaderboard, player, score, posted_utc FROM scores ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<ScoreRow>();
        while (r.Read())
            rows.Add(new ScoreRow(r.GetString(0), r.GetString(1), r.GetInt64(2),
                DateTime.Parse(r.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal)));
        return rows.ToArray();
    }

    /// <summary>Puts scores of another player on this machine straight into the database.</summary>
    public static void Seed(string dataPath, string player, params (string board, long score)[] scores)
    {
        using var store = LeaderboardStore.Open(Path.Combine(dataPath, DatabaseName), _ => { });
        foreach (var (board, score) in scores) store.Add(LeaderboardWorker.Post.NewId(), board, player, score, DateTime.UtcNow);
    }

    public static string[] LeaderboardLog(GameHarness g)
    {
        Settle();
        return Log(g);
    }

    /// <summary>The leaderboard lines logged so far, without waiting for the database thread.</summary>
    public static string[] Log(GameHarness g) => g.Host.Log.Where(l => l.StartsWith("leaderboards:", StringComparison.Ordinal)).ToArray();
}
