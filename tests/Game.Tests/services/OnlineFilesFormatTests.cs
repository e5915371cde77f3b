/*
 * Pins the JSON text of two small files kept in a data folder, the player's identity and the
 * remembered server. Raw text is written or read directly on one side and the game's own load and
 * save code works on the other, so neither can drift unseen. Each test has its own temporary
 * folder and shares nothing.
 */
using System.Text.Json;

namespace HordeRunner.Game.Tests;

/// <summary>
/// The online files beside the save keep the shape earlier builds wrote: a game updated in place
/// still knows its identity and its server, and registers no second player.
/// </summary>
public sealed class OnlineFilesFormatTests
{
    [Fact]
    public void An_identity_file_written_by_an_earlier_build_loads_and_is_written_back_with_the_same_keys()
    {
        using var folder = new TempDataFolder();
        string path = folder.File(OnlineIdentityFile.FileName);
        File.WriteAllText(path, """{"server":"http://127.0.0.1:5080/","playerId":42,"name":"Ana","secret":"s3cr3t"}""");
        var log = new List<string>();

        var loaded = OnlineIdentityFile.Load(folder.Path, log.Add);

        Assert.Equal(new OnlineIdentity("http://127.0.0.1:5080/", 42, "Ana", "s3cr3t"), loaded);
        Assert.Empty(log);
        // Writes over the same file. A load after a save would still pass if both sides renamed a
        // key together, so the raw text is parsed instead, key order included.
        OnlineIdentityFile.Save(folder.Path, loaded!);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(["server", "playerId", "name", "secret"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        // GetInt64 throws on a JSON string, so this also holds the id to being written as a
        // number.
        Assert.Equal(42, doc.RootElement.GetProperty("playerId").GetInt64());
    }

    [Fact]
    public void The_remembered_server_is_written_as_one_server_key_and_read_back()
    {
        using var folder = new TempDataFolder();
        OnlineServerAddress.Remember(folder.Path, new Uri("https://boards.example.org/horde"));

        Assert.Equal("""{"server":"https://boards.example.org/horde"}""", File.ReadAllText(folder.File(OnlineServerAddress.FileName)));
        Assert.Equal(new Uri("https://boards.example.org/horde"), OnlineServerAddress.Load(folder.Path, _ => { }));
    }
}
