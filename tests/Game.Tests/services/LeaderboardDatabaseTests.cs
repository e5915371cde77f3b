/*
 * Starts the whole game on a leaderboard database that is damaged, empty, of an older layout,
 * blocked by a folder or spoiled while in use, and also posts player names that look like SQL.
 * Scores go in through PlayGoogleServices or a finished run, and Rows reads them back from the
 * file. LeaderboardLog shows what was said about the database, and Persistent whether scores still
 * go to the file. Tests that start the game more than once own the data folder themselves, so that
 * it outlives each harness.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using static HordeRunner.Game.Tests.LeaderboardKit;

namespace HordeRunner.Game.Tests;

public sealed class LeaderboardDatabaseTests
{
    /// <summary>
    /// Each name needs a case in Damage. One without a case would write no file, and the test would
    /// stop at reading it, since it has deleted the real one.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["text", "noise", "bad pages", "foreign table"];

    static void Damage(string path, string kind)
    {
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "my best runs, written by hand");
                break;
            case "noise":
                var noise = new byte[8192];
                new Random(5).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "bad pages":
                // a real header, then pages of rubbish
                var bytes = new byte[4096 * 4];
                new Random(6).NextBytes(bytes);
                // The rubbish is filled in first so that it does not overwrite the header. The
                // signature with its closing zero takes bytes 0 to 15, and the page size follows
                // as a big-endian number, 0x1000 = 4096, so the file is four pages long.
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                bytes[16] = 0x10; bytes[17] = 0x00; // page size 4096
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign table":
                // A sound SQLite file that opens without trouble; only the columns of its scores
                // table are not the game's.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE scores (name TEXT, points REAL); INSERT INTO scores VALUES ('someone', 1.5);";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_database_is_kept_aside_said_once_and_a_fresh_one_takes_the_scores(string kind)
    {
        using var folder = new TempDataFolder();
        using (var first = new GameHarness(51, dataPath: folder.Path))
        {
            first.Manager.itens = 4321;
            first.Manager.Save();
        }
        string db = folder.File(DatabaseName);
        // Needed for the foreign table, whose CREATE TABLE would fail if the first session's
        // scores table were still there.
        File.Delete(db);
        Damage(db, kind);
        // Taken before the second start, which moves the file away.
        byte[] damaged = File.ReadAllBytes(db);

        using var g = new GameHarness(52, dataPath: folder.Path);
        var said = Assert.Single(LeaderboardLog(g));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "leaderboards.damaged-*.db"));
        Assert.Contains(aside, said);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(LocalClient.Persistent);
        Assert.Equal(4321, g.Manager.itens); // the save is another file and is left alone

        FinishRun(g, distance: 40, items: 0, kills: 2);
        // Distance, kills and overall score, in the order they were posted. The last is 40 * (40 +
        // 2) / 100 in whole numbers: 1680 / 100 = 16.
        Assert.Equal([40L, 2L, 40L * 42 / 100], Rows(folder.Path).Select(r => r.Score));
        Assert.DoesNotContain(g.Host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// SQLite takes a file of zero bytes for a database without tables, so nothing is set aside and
    /// nothing is logged; the first score simply goes in.
    /// </summary>
    [Fact]
    public void An_empty_file_is_a_new_database_not_a_damaged_one()
    {
        using var g = new GameHarness(53, beforeBoot: path => File.WriteAllBytes(Path.Combine(path, DatabaseName), []));
        Assert.Empty(LeaderboardLog(g));
        Assert.Empty(Directory.GetFiles(g.Host.DataPath, "*.damaged-*"));
        PlayGoogleServices.PostScore(9, KorvaneServices.leaderboard_kills);
        Assert.Equal(9L, Assert.Single(Rows(g.Host.DataPath)).Score);
    }

    [Fact]
    public void A_file_from_before_posts_had_ids_keeps_its_scores_and_takes_new_ones()
    {
        using var folder = new TempDataFolder();
        using (var c = new SqliteConnection($"Data Source={folder.File(DatabaseName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE scores (id INTEGER PRIMARY KEY, leaderboard TEXT NOT NULL, player TEXT NOT NULL,
                    score INTEGER NOT NULL, posted_utc TEXT NOT NULL);
                CREATE INDEX scores_by_board ON scores (leaderboard, score DESC, id);
                INSERT INTO scores (leaderboard, player, score, posted_utc) VALUES
                    ('horde_runner.most_kills', 'Vizinho', 4, '2026-01-02T03:04:05.000Z'),
                    ('horde_runner.most_kills', 'Vizinho', 3, '2026-01-02T03:04:06.000Z');
                """;
            cmd.ExecuteNonQuery();
        }
        // The first start meets the table without post_id, the second meets whatever the first
        // made of it. They post 9 and 10, and the two old rows, which never had an id, must both
        // stay in front.
        for (int start = 0; start < 2; start++)
        {
            using var g = new GameHarness(57 + start, dataPath: folder.Path);
            PlayGoogleServices.PostScore(9 + start, KorvaneServices.leaderboard_kills);
            Assert.Empty(LeaderboardLog(g));
            Assert.True(LocalClient.Persistent);
        }
        Assert.Equal([4L, 3L, 9L, 10L], Rows(folder.Path).Select(r => r.Score));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_database_that_cannot_be_opened_leaves_the_boards_in_memory_for_the_session()
    {
        // a folder where the file should be: nothing to open, nothing to move
        using var g = new GameHarness(54, beforeBoot: path => Directory.CreateDirectory(Path.Combine(path, DatabaseName)));
        var said = Assert.Single(LeaderboardLog(g));
        Assert.Contains("in memory", said);
        Assert.False(LocalClient.Persistent);
        Assert.True(Directory.Exists(Path.Combine(g.Host.DataPath, DatabaseName)));

        FinishRun(g, distance: 70, items: 0, kills: 1);
        GoHome(g);
        var screen = OpenBoard(g, "BotaoRankingDistancia");
        Assert.Equal([("1", LocalClient.Player!, "70m")], Shown(screen));
        // Still the single line from the start: playing and posting in memory adds no more.
        Assert.Single(LeaderboardLog(g));
    }

    [Fact]
    public void A_file_damaged_mid_session_is_kept_aside_once_and_a_fresh_one_keeps_the_session_scores()
    {
        using var folder = new TempDataFolder();
        using (var g = new GameHarness(55, dataPath: folder.Path))
        {
            PlayGoogleServices.PostScore(5, KorvaneServices.leaderboard_kills);
            Settle(); // in the file before it is spoiled
            // the player overwrites the file while the game runs
            File.WriteAllText(folder.File(DatabaseName), "not scores any more");
            PlayGoogleServices.PostScore(7, KorvaneServices.leaderboard_kills);
            PlayGoogleServices.PostScore(6, KorvaneServices.leaderboard_kills);
            var said = Assert.Single(LeaderboardLog(g));
            // The 1 counts the settled 5, the only score the file had held before it was spoiled.
            Assert.Contains("this session's 1", said);
            Assert.True(LocalClient.Persistent);
            var screen = OpenBoard(g, "BotaoRankingMortes");
            Assert.Equal(["7", "6", "5"], Shown(screen).Select(r => r.value));
            Assert.DoesNotContain(g.Host.Log, l => l.StartsWith("error", StringComparison.Ordinal));
        }
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "leaderboards.damaged-*.db"));
        Assert.Equal("not scores any more", File.ReadAllText(aside));
        // Rows gives the order of writing, with the 5 put back first, while the board above sorts
        // by value.
        Assert.Equal([5L, 7L, 6L], Rows(folder.Path).Select(r => r.Score));
        using var again = new GameHarness(56, dataPath: folder.Path);
        Assert.Empty(LeaderboardLog(again));
        Assert.True(LocalClient.Persistent);
    }

    [Fact]
    public void Player_names_that_read_like_sql_are_kept_as_written_and_change_no_query()
    {
        using var g = new GameHarness(56);
        string[] names = ["Robert'); DROP TABLE scores; --", "x' OR '1'='1", "Zed\"; DELETE FROM scores; --"];
        long[] scores = [300, 100, 200];
        var owner = new HordeRunner.Engine.GameObject("OutroJogador");
        var game = LocalClient;
        using (new ServicesClientSwap(game))
        {
            // Each pass plays as another player on the same database and posts twice, so three
            // names leave six rows.
            for (int i = 0; i < names.Length; i++)
            {
                using var other = new LocalGameServicesClient(owner.transform, Placares.Quadros, names[i]);
                other.Initialize(new GameServicesConfiguration());
                other.Activate();
                PlayGoogleServices.Client = other;
                PlayGoogleServices.PostScore(scores[i], KorvaneServices.leaderboard_score);
                PlayGoogleServices.PostScore(1, KorvaneServices.leaderboard_kills);
                Settle();
                if (names[i] == "x' OR '1'='1")
                {
                    // its own best is its 100, not the board's best
                    PlayGoogleServices.ShowLeaderboard(KorvaneServices.leaderboard_score);
                    Settle();
                    // At this point the board holds 300 and 100. The player's line counts from
                    // zero, so 1 is the second row. Had the quotes in the name widened the query,
                    // the 300 would have been taken for this player's best.
                    Assert.Equal(1, other.Screen!.LinhaDoJogador);
                    Assert.Equal(("2", names[1], "100"), Shown(other.Screen)[1]);
                    other.Screen.Fechar();
                }
            }
        }

        var rows = Rows(g.Host.DataPath);
        Assert.Equal(6, rows.Length);
        Assert.Equal(names, rows.Where(r => r.Board == KorvaneServices.leaderboard_score).Select(r => r.Player));
        var screen = OpenBoard(g, "BotaoRankingPontuacao");
        // Only the display shortens names: the first 17 characters and three dots make 20, while
        // the 12 characters of the third name fit whole. The rows checked above hold them in full.
        Assert.Equal([("1", "Robert'); DROP TA...", "300"), ("2", "Zed\"; DELETE FROM...", "200"), ("3", "x' OR '1'='1", "100")], Shown(screen));
        Assert.Equal(-1, screen.LinhaDoJogador); // the game's own player has posted nothing
    }
}
