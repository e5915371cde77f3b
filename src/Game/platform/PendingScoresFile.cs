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
/// the save: a temporary file, flushed, renamed over the old one. Each entry keeps its post's id, so
/// one that did reach the file as the game closed is not written a second time. A file that cannot be
/// read is kept aside under another name with one log line; what it held is not guessed at.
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
        string temp = path + ".tmp";
        try
        {
            if (posts.Count == 0)
            {
                File.Delete(path);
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
            byte[] bytes = Encoding.UTF8.GetBytes(list.ToJsonString());
            File.Delete(temp);
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            log($"leaderboards: could not keep {posts.Count} waiting score(s) in {path} ({LogText.Safe(e.Message)}); they are lost.");
        }
    }

    /// <summary>The posts kept by an earlier session, oldest first; none when there is no file.</summary>
    public static List<LeaderboardWorker.Post> Load(string path, Action<string> log)
    {
        var posts = new List<LeaderboardWorker.Post>();
        string reason;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return posts;
            if (info.Length == 0 || info.Length > MaxBytes) reason = $"{info.Length} bytes, not a list of scores";
            else
            {
                using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                if (JsonNode.Parse(f) is not JsonArray list || list.Count > MaxPosts) reason = "not a list of scores";
                else
                {
                    reason = "";
                    foreach (var n in list)
                    {
                        if (n is not JsonObject o || !TryText(o["board"], out var board) || !TryText(o["player"], out var player)
                            || o["score"] is not JsonValue sv || !sv.TryGetValue(out long score)
                            || !TryText(o["postedUtc"], out var when)
                            || !DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var posted))
                        {
                            reason = "an entry is not a score";
                            break;
                        }
                        posted = posted.ToUniversalTime();
                        string id;
                        if (o["id"] is null) id = IdOfOlderEntry(board, player, score, posted);
                        else if (!TryText(o["id"], out id))
                        {
                            reason = "an entry's id is not text";
                            break;
                        }
                        posts.Add(new LeaderboardWorker.Post(0, id, board, player, score, posted));
                    }
                    if (reason.Length == 0) return posts;
                    posts.Clear();
                }
            }
        }
        catch (JsonException e) { reason = "not JSON: " + LogText.Safe(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = LogText.Safe(e.Message); }

        string aside = Path.ChangeExtension(path, null) + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json";
        try
        {
            File.Move(path, aside);
            log($"leaderboards: the waiting scores in {path} could not be read ({reason}); kept the file as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboards: the waiting scores in {path} could not be read ({reason}) nor moved aside ({LogText.Safe(e.Message)}).");
        }
        return posts;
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
        text = "";
        if (n is not JsonValue v || !v.TryGetValue(out string? s) || string.IsNullOrEmpty(s) || s.Length > MaxText) return false;
        text = s;
        return true;
    }
}
