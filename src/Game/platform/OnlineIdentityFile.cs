using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace HordeRunner.Game;

/// <summary>
/// The player's online identity in its own file beside the save, never inside it: leaderboard-player.json,
/// readable by this user only, written atomically (<see cref="DurableFile"/>). The secret is never written to the log.
/// </summary>
public static partial class OnlineIdentityFile
{
    public const string FileName = "leaderboard-player.json";

    sealed record Stored(string? Server, long PlayerId, string? Name, string? Secret);

    // camelCase keys, as the file has always had them; generated at build time, no reflection
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(Stored))]
    sealed partial class StoredJson : JsonSerializerContext;

    /// <summary>
    /// The identity kept beside the save, or null when there is none. A file that is not one (damaged,
    /// incomplete, a wrong type) is moved aside, never written over, and the game registers again.
    /// </summary>
    public static OnlineIdentity? Load(string dataPath, Action<string> log)
    {
        string path = Path.Combine(dataPath, FileName);
        // the parser's words may quote the file, and so the secret: the line names the kind of fault only
        var load = DurableFile.Load(path, OnlineFile.MaxBytes, Parse, secret: true);
        if (load.Damage is { } damage) log(damage.Line("leaderboards: the player's identity", "this game registers again"));
        return load.Value;
    }

    static OnlineIdentity Parse(byte[] bytes)
    {
        if (StrictJson.Parse(bytes) is not JsonObject o) throw new InvalidDataException("not an object");
        if (StrictJson.Text(o["server"]) is { } server && o["playerId"] is JsonValue id && id.GetValueKind() == JsonValueKind.Number
            && id.TryGetValue(out long playerId) && playerId > 0 && StrictJson.Text(o["name"]) is { } name
            && StrictJson.Text(o["secret"]) is { Length: > 0 } secret)
            return new OnlineIdentity(server, playerId, name, secret);
        throw new InvalidDataException("incomplete");
    }

    public static void Save(string dataPath, OnlineIdentity identity)
        => OnlineFile.WriteAtomically(Path.Combine(dataPath, FileName),
            JsonSerializer.Serialize(new Stored(identity.Server, identity.PlayerId, identity.Name, identity.Secret), StoredJson.Default.Stored), ownerOnly: true);
}
