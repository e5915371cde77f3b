/*
 * Fuzzes the settings file, the pending scores file and the two online files. A test has the game
 * write one good file, keeps those bytes, then in a loop puts a mutation of them at the same path
 * and calls the reader. Each round is counted as read or as kept aside, and the second kind goes
 * through KeptAsideOnce, which deletes the copy so that the next round's search starts from
 * nothing. The seeds are fixed, so the mutation number in a failure message leads back to the same
 * bytes.
 */
using System.Text.Json.Nodes;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Thousands of seeded mutations of each file the game keeps beside the save, through the game's
/// own reader: none throws; a file that reads is left as it is and says nothing; one that does not
/// is kept aside byte for byte, named in one clean line; and what was good in it is still there.
/// </summary>
public sealed class KeptFilesFuzzTests
{
    /// <summary>
    /// The closing counts depend on this number: they ask for more than 100 rounds of one outcome
    /// and more than 1000 of the other, so below 1102 rounds no run could pass.
    /// </summary>
    const int Rounds = 2000;

    /// <summary>The one file kept aside for <paramref name="bad"/> and the one line naming it; both cleared for the next round.</summary>
    static void KeptAsideOnce(TempDataFolder folder, string pattern, byte[] bad, List<string> log, int round)
    {
        // Single fails on none and on two alike, so a copy surviving from an earlier round would
        // fail this one; that is why the method ends by deleting the file. The log isn't emptied
        // here: the callers make a new list each round.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, pattern));
        Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"mutation {round}: the file kept aside is not the file as it was");
        string line = Assert.Single(log);
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.True(line.Length < 1000, $"mutation {round}: a line of {line.Length} characters");
        // Line breaks are control characters, so one entry can't spread over several lines.
        // IsSurrogate is true for either half of a pair, so characters beyond U+FFFF are refused
        // even when well formed.
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c));
        File.Delete(aside);
    }

    [Fact]
    public void Settings_keep_every_value_a_mutation_left_alone_and_a_bad_file_is_kept_aside_before_the_repaired_one_replaces_it()
    {
        using var folder = new TempDataFolder();
        // The written-back copy has a path of its own, so it neither replaces the file under test
        // nor matches the pattern for files kept aside.
        string path = folder.File(SettingsFile.FileName), repaired = folder.File("repaired.json");
        var sample = new GameSettings
        {
            masterVolume = 0.5f, musicVolume = 0.25f, effectsVolume = 0.75f, frameCap = 144, textScale = 150, vsync = true,
            displayName = "Ana Lúcia", captions = true, reducedMotion = true, lastCharacter = 2, windowWidth = 1600, windowHeight = 900,
        };
        Assert.True(InputBinding.TryParse("K", BindingDevice.Keyboard, out var k));
        sample.bindings.Set(BindingAction.Fire, BindingDevice.Keyboard, k);
        // The comparison at the end of a round runs over the top-level keys of the written file,
        // not over the fields of GameSettings, so what Write puts there from this extra object is
        // checked like any setting.
        SettingsFile.Write(path, sample, new JsonObject { ["fromANewerBuild"] = new JsonObject { ["kept"] = true } });
        byte[] good = File.ReadAllBytes(path);
        var original = Mutations.StrictObject(good)!;
        var rng = new Random(20261226);
        int clean = 0, repairedCount = 0;

        for (int i = 0; i < Rounds; i++)
        {
            byte[] bad = Mutations.Json(good, rng);
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            SettingsFile.Result read;
            // The exception is wrapped only to put the round number in the message; without it a
            // failure would not say which of the mutations caused it.
            try { read = SettingsFile.Read(path, log.Add); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutation {i} threw {e.GetType().Name}: {e.Message}"); }

            // the reader never writes over the file it read (one it could not read at all, it moved aside)
            if (File.Exists(path)) Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"mutation {i}: the file was changed by reading it");
            // The reader's own problem list decides the outcome here, not whether the file is
            // still in place, because a file with problems may be left at its path too.
            if (read.Problems.Count == 0)
            {
                clean++;
                Assert.Empty(log);
            }
            else
            {
                repairedCount++;
                KeptAsideOnce(folder, "settings.unreadable-*.json", bad, log, i);
            }

            // what the game writes back reads clean (once), and holds every value the mutation left as it was
            SettingsFile.Write(repaired, read.Settings, read.Original);
            Assert.Empty(SettingsFile.Read(repaired, _ => { }).Problems);
            // Bytes that are no strict JSON object leave nothing to compare key by key, so the
            // round ends here, after the written-back file has already been shown to read clean.
            if (Mutations.StrictObject(bad) is not { } mutated) continue;
            var back = Mutations.StrictObject(File.ReadAllBytes(repaired))!;
            // A key counts only if the mutation kept both its name and its value. If masterVolume
            // was damaged and frameCap is still 144, frameCap must come back as 144, while
            // masterVolume is not compared.
            foreach (var (key, value) in original)
                if (mutated.TryGetPropertyValue(key, out var now) && JsonNode.DeepEquals(now, value))
                    Assert.True(JsonNode.DeepEquals(value, back[key]), $"mutation {i}: {key} was {value?.ToJsonString()}, is {back[key]?.ToJsonString()}");
        }
        // Guards against a test that passes without testing: were nearly every mutation harmless,
        // or nearly every one fatal, one of the branches above would hardly run.
        Assert.True(clean > 100 && repairedCount > 1000, $"clean {clean}, repaired {repairedCount}");
    }

    [Fact]
    public void Waiting_scores_keep_every_entry_a_mutation_left_alone_and_a_bad_file_is_kept_aside()
    {
        using var folder = new TempDataFolder();
        string path = PendingScoresFile.PathFor(folder.File("leaderboards.db"));
        var posts = Enumerable.Range(1, 5).Select(n => new LeaderboardWorker.Post(0, "post-" + n, "board-" + (n % 2), "Ana", n * 100,
            new DateTime(2026, 12, 20 + n, 10, 0, 0, DateTimeKind.Utc))).ToList();
        PendingScoresFile.Save(path, posts, _ => { });
        byte[] good = File.ReadAllBytes(path);
        // Zip below pairs entries with posts by position, so this relies on Save keeping the order
        // of the list: the first entry has to be post-1.
        var entries = ((JsonArray)StrictJson.Parse(good)!).Select(e => e!).ToList();
        var rng = new Random(20261227);
        int loaded = 0, keptAside = 0;

        for (int i = 0; i < Rounds; i++)
        {
            byte[] bad = Mutations.Json(good, rng);
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            List<LeaderboardWorker.Post> got;
            try { got = PendingScoresFile.Load(path, log.Add); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutation {i} threw {e.GetType().Name}: {e.Message}"); }

            // Load returns a list in both cases, so the file's presence tells them apart: still at
            // its path means it read, gone means it was moved aside.
            if (File.Exists(path))
            {
                loaded++;
                Assert.Empty(log);
                Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"mutation {i}: a file that read was changed");
            }
            else
            {
                keptAside++;
                KeptAsideOnce(folder, "leaderboards.pending.unreadable-*.json", bad, log, i);
            }
            // every entry the mutation left whole is among the scores taken
            JsonArray? mutated = null;
            // Text that fails the strict parse, or whose root is no array, leaves this null and
            // skips the check for lost entries. Another type of exception would fail the test.
            try { mutated = StrictJson.Parse(bad) as JsonArray; }
            catch (InvalidDataException) { }
            if (mutated != null)
                foreach (var (entry, post) in entries.Zip(posts))
                    if (mutated.Any(m => JsonNode.DeepEquals(m, entry)))
                        Assert.True(got.Any(p => p.Id == post.Id && p.Score == post.Score), $"mutation {i}: {post.Id} was lost");
            // and what was taken is written and read back as it is
            PendingScoresFile.Save(path, got, _ => { });
            Assert.Equal(got.Select(p => (p.Id, p.Score)), PendingScoresFile.Load(path, _ => { }).Select(p => (p.Id, p.Score)));
        }
        Assert.True(loaded > 100 && keptAside > 1000, $"loaded {loaded}, kept aside {keptAside}");
    }

    public static TheoryData<string> OnlineFiles => [OnlineIdentityFile.FileName, OnlineServerAddress.FileName];

    [Theory]
    [MemberData(nameof(OnlineFiles))]
    public void An_online_file_reads_whole_or_is_kept_aside_and_the_secret_never_reaches_the_log(string name)
    {
        using var folder = new TempDataFolder();
        // The log is searched for two pieces of this text instead of the whole, so a line quoting
        // part of it, or a copy mutated in another place, is still caught.
        const string Secret = "s3cr3t-0123456789abcdef";
        if (name == OnlineIdentityFile.FileName) OnlineIdentityFile.Save(folder.Path, new OnlineIdentity("http://127.0.0.1:5080/", 42, "Ana", Secret));
        else OnlineServerAddress.Remember(folder.Path, new Uri("https://boards.example.org/horde"));
        string path = folder.File(name);
        byte[] good = File.ReadAllBytes(path);
        // The name's length gives the same seed in every run, which string.GetHashCode would not,
        // as it varies between processes.
        var rng = new Random(name.Length * 7919);
        int read = 0, keptAside = 0;

        for (int i = 0; i < Rounds; i++)
        {
            byte[] bad = Mutations.Json(good, rng);
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            object? got;
            try { got = name == OnlineIdentityFile.FileName ? OnlineIdentityFile.Load(folder.Path, log.Add) : OnlineServerAddress.Load(folder.Path, log.Add); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutation {i} threw {e.GetType().Name}: {e.Message}"); }

            // Null is the sign of an unreadable file for both loaders; such a round goes on to the
            // log and copy checks below.
            if (got != null)
            {
                read++;
                Assert.Empty(log);
                Assert.True(File.Exists(path), $"mutation {i}: a file that read was moved");
                continue;
            }
            keptAside++;
            Assert.DoesNotContain(log, l => l.Contains("0123456789", StringComparison.Ordinal) || l.Contains("s3cr3t", StringComparison.Ordinal));
            KeptAsideOnce(folder, Path.GetFileNameWithoutExtension(name) + ".unreadable-*.json", bad, log, i);
        }
        Assert.True(read > 100 && keptAside > 1000, $"read {read}, kept aside {keptAside}");
    }
}
