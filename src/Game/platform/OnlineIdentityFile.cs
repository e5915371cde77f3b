using System.Text.Json;
using System.Text.Json.Serialization;

namespace HordeRunner.Game;

/// <summary>
/// The player's online identity in its own file beside the save, never inside it: leaderboard-player.json,
/// readable by this user only, written atomically. The secret is never written to the log.
/// </summary>
public static partial class OnlineIdentityFile
{
    public const string FileName = "leaderboard-player.json";

    sealed record Stored(string? Server, long PlayerId, string? Name, string? Secret);

    // camelCase keys, as the file has always had them; generated at build time, no reflection
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(Stored))]
    sealed partial class StoredJson : JsonSerializerContext;

    public static OnlineIdentity? Load(string dataPath, Action<string> log)
    {
        string path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), StoredJson.Default.Stored);
            if (s is { Server: { } server, PlayerId: > 0, Name: { } name, Secret: { Length: > 0 } secret })
                return new OnlineIdentity(server, s.PlayerId, name, secret);
            log($"leaderboards: {path} is incomplete; this game registers again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // the exception's text may quote the file, and so the secret: name the kind of fault only
            log($"leaderboards: cannot read {path} ({e.GetType().Name}); this game registers again");
        }
        return null;
    }

    public static void Save(string dataPath, OnlineIdentity identity)
        => OnlineFile.WriteAtomically(Path.Combine(dataPath, FileName),
            JsonSerializer.Serialize(new Stored(identity.Server, identity.PlayerId, identity.Name, identity.Secret), StoredJson.Default.Stored), ownerOnly: true);
}
