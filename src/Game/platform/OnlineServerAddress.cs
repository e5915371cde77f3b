using System.Text.Json.Nodes;

namespace HordeRunner.Game;

/// <summary>
/// The leaderboard server the game posts to, remembered in leaderboard-server.json beside the save.
/// None by default: then the game keeps its boards on this computer only, as it always has.
/// </summary>
public static class OnlineServerAddress
{
    public const string FileName = "leaderboard-server.json";

    /// <summary>The address as the game will use it (no trailing slash), or null with <paramref name="problem"/>.</summary>
    public static Uri? Parse(string text, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"'{text}' is not an http:// or https:// address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            // the player's secret goes with every post: plain http only to this computer
            problem = $"'{text}': use https:// for a server on another computer (plain http:// is for this computer only)";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"'{text}': give the server's address only, with no user name, query or fragment";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/'));
    }

    /// <summary>
    /// The remembered address, or null when none is set. A file that names no usable server is moved
    /// aside (said in one log line) and the boards stay on this computer.
    /// </summary>
    public static Uri? Load(string dataPath, Action<string> log)
    {
        string path = Path.Combine(dataPath, FileName);
        var load = DurableFile.Load(path, OnlineFile.MaxBytes, static bytes =>
        {
            string? server = StrictJson.Parse(bytes) is JsonObject o ? StrictJson.Text(o["server"]) : null;
            if (server == null) throw new InvalidDataException("it names no server");
            return Parse(server, out string problem) ?? throw new InvalidDataException(problem);
        });
        if (load.Damage is { } damage) log(damage.Line("leaderboards:", "the boards stay on this computer"));
        else if (load.Loaded) DurableFile.MakeOwnerOnly(path); // earlier builds left it readable by all
        return load.Value;
    }

    /// <summary>Remembers <paramref name="server"/>, or forgets the setting when it is null.</summary>
    public static void Remember(string dataPath, Uri? server)
    {
        string path = Path.Combine(dataPath, FileName);
        if (server == null)
        {
            DurableFile.Delete(path);
            return;
        }
        OnlineFile.WriteAtomically(path, new JsonObject { ["server"] = server.ToString() }.ToJsonString());
    }
}
