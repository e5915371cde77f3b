using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Scores the leaderboard file could not take before the game closed (another program held it
/// locked), kept beside it in leaderboards.pending.json and written at the next start. Written like
/// the save (<see cref="DurableFile"/>). Each entry keeps its post's id, so one that did reach the file
/// as the game closed is not written a second time. A file that cannot be read is kept aside under
/// another name with one log line; what it held is not guessed at.
/// </summary>
internal static class PendingScoresFile
{
    public const string Suffix = ".pending.json";
    const long MaxBytes = 1 << 20;
    const int MaxPosts = 10_000, MaxText = 256;

    public static string PathFor(string databasePath) => Path.ChangeExtension(databasePath, null) + Suffix;

    /// <summary>Writes the posts, or removes the file when there are none. Never throws.</summary>
    public static void Save(string path, IReadOnlyCollection<LeaderboardWorker.Post> posts, Action<string> log)
    {
        try
        {
            if (posts.Count == 0)
            {
                DurableFile.Delete(path);
                return;
            }
            var list = new JsonArray();
            foreach (var p in posts)
                list.Add((JsonNode)new JsonObject // the node overload: the generic one would serialise by reflection
                {
                    ["id"] = p.Id,
                    ["board"] = p.Board,
                    ["player"] = p.Player,
                    ["score"] = p.Score,
                    ["postedUtc"] = p.PostedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
                });
            DurableFile.Write(path, Encoding.UTF8.GetBytes(list.ToJsonString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboards: could not keep {posts.Count} waiting score(s) in {path} ({LogText.Safe(e.Message)}); they are lost.");
        }
    }

    /// <summary>
    /// The posts kept by an earlier session, oldest first; none when there is no file. A file that
    /// cannot be read is kept aside whole; one with some entries that are not scores is kept aside
    /// too, and the good entries still go to the board.
    /// </summary>
    public static List<LeaderboardWorker.Post> Load(string path, Action<string> log)
    {
        var load = DurableFile.Load(path, MaxBytes, Parse);
        if (load.Damage is { } damage)
        {
            log(damage.Line("leaderboards: the waiting scores in", "none of them could be kept"));
            return [];
        }
        if (!load.Loaded || load.Value is not { } read) return [];
        if (read.Bad > 0)
        {
            string? aside = DurableFile.MoveAside(path, "unreadable", out string whyNot);
            log($"leaderboards: {read.Bad} of {read.Bad + read.Posts.Count} waiting score(s) in {path} are not scores; " +
                (aside != null ? $"kept the file as {aside}" : $"it could not be moved aside ({whyNot})") + $"; the other {read.Posts.Count} go to the board.");
        }
        return read.Posts;
    }

    sealed record Kept(List<LeaderboardWorker.Post> Posts, int Bad);

    static Kept Parse(byte[] bytes)
    {
        if (StrictJson.Parse(bytes) is not JsonArray list) throw new InvalidDataException("it is not a list of scores");
        if (list.Count > MaxPosts) throw new InvalidDataException($"it holds {list.Count} entries, more than the {MaxPosts} it may");
        var posts = new List<LeaderboardWorker.Post>();
        int bad = 0;
        foreach (var n in list)
        {
            if (n is not JsonObject o || !TryText(o["board"], out var board) || !TryText(o["player"], out var player)
                || o["score"] is not JsonValue sv || sv.GetValueKind() != JsonValueKind.Number || !sv.TryGetValue(out long score)
                || !TryText(o["postedUtc"], out var when)
                || !DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var posted))
            {
                bad++;
                continue;
            }
            posted = posted.ToUniversalTime();
            string id;
            if (!o.TryGetPropertyValue("id", out var idNode)) id = IdOfOlderEntry(board, player, score, posted);
            else if (!TryText(idNode, out id))
            {
                bad++;
                continue;
            }
            posts.Add(new LeaderboardWorker.Post(0, id, board, player, score, posted));
        }
        return new Kept(posts, bad);
    }

    /// <summary>
    /// Files kept before posts had ids: the id is made from the entry itself, the same at every start, so
    /// an entry written just before a close is still written only once.
    /// </summary>
    static string IdOfOlderEntry(string board, string player, long score, DateTime postedUtc)
    {
        string text = string.Join('\n', board, player, score.ToString(CultureInfo.InvariantCulture),
            postedUtc.Ticks.ToString(CultureInfo.InvariantCulture));
        return "kept-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 16);
    }

    static bool TryText(JsonNode? n, out string text)
    {
        text = StrictJson.Text(n) ?? "";
        return text.Length is > 0 and <= MaxText;
    }
}
