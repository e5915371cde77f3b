namespace HordeRunner.Game.Tests;

/// <summary>
/// Thousands of seeded mutations of a real save through the loader: none throws, each either loads
/// or is kept aside byte for byte with one clean log line, and whatever loads boots a sane game state.
/// </summary>
public sealed class SaveLoaderFuzzTests
{
    const int Mutations = 3000;
    static readonly int[] Extremes = [0, 1, -1, 2, 3, 255, 256, 257, 65_536, int.MaxValue, int.MinValue, 0x7FFF_FFF0];

    /// <summary>One mutation of <paramref name="save"/>, chosen by <paramref name="rng"/>.</summary>
    static byte[] Mutate(byte[] save, Random rng, int[] lengthFields)
    {
        var b = (byte[])save.Clone();
        switch (rng.Next(5))
        {
            case 0: // truncation
                return b[..rng.Next(b.Length)];
            case 1: // a few bit flips
                for (int n = rng.Next(1, 4); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 2: // a length field (an array's or a count's) at an extreme
            {
                int at = lengthFields[rng.Next(lengthFields.Length)];
                BitConverter.TryWriteBytes(b.AsSpan(at, 4), Extremes[rng.Next(Extremes.Length)]);
                return b;
            }
            case 3: // any four bytes at an extreme
            {
                int at = rng.Next(b.Length - 4);
                BitConverter.TryWriteBytes(b.AsSpan(at, 4), Extremes[rng.Next(Extremes.Length)]);
                return b;
            }
            default: // a run of bytes replaced by noise, or a byte dropped
                if (rng.Next(2) == 0)
                {
                    int at = rng.Next(b.Length), len = Math.Min(rng.Next(1, 16), b.Length - at);
                    rng.NextBytes(b.AsSpan(at, len));
                    return b;
                }
                int drop = rng.Next(b.Length);
                return [.. b[..drop], .. b[(drop + 1)..]];
        }
    }

    /// <summary>Offsets of the little-endian 32-bit fields that hold the sample's array lengths and counts.</summary>
    static int[] LengthFields(byte[] save, PlayerData sample)
    {
        var lengths = new HashSet<int> { 2, sample.custoPersonagem!.Length, PlayerDataWriter.MemberNames.Length };
        var found = new List<int>();
        for (int i = 0; i + 4 <= save.Length; i++)
            if (lengths.Contains(BitConverter.ToInt32(save, i))) found.Add(i);
        return [.. found];
    }

    [Fact]
    public void Every_mutation_of_a_real_save_loads_or_is_kept_aside_byte_for_byte_with_one_clean_line()
    {
        var sample = PlayerDataCodecTests.Sample();
        byte[] save = PlayerDataWriter.ToBytes(sample);
        int[] lengthFields = LengthFields(save, sample);
        Assert.NotEmpty(lengthFields);
        using var folder = new TempDataFolder();
        string path = folder.File("playerInfo.dat");
        var rng = new Random(20261224);
        int loaded = 0, keptAside = 0;

        for (int i = 0; i < Mutations; i++)
        {
            byte[] bad = Mutate(save, rng, lengthFields);
            File.WriteAllBytes(path, bad);
            var log = new List<string>();
            bool ok;
            PlayerData? data;
            try { ok = SaveFileStore.TryRead(path, log.Add, out data); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutation {i} threw {e.GetType().Name}: {e.Message}"); }

            if (ok)
            {
                loaded++;
                Assert.Empty(log);
                Assert.Equal(bad, File.ReadAllBytes(path));
                // what loads is within the shapes the game reads
                Assert.Equal(2, data!.maximo!.Length);
                Assert.Equal(2, data.tipoDeMissao!.Length);
                Assert.InRange(data.custoPersonagem!.Length, 0, PlayerDataWriter.MaxPersonagens);
                SaveCounts.ClampNegatives(data, log.Add);
                Assert.True(data.qtdeMedKits >= 0 && data.itens >= 0 && data.custoPersonagem.All(c => c >= 0), $"mutation {i}");
                Assert.True(log.Count <= 1, $"mutation {i}");
                continue;
            }
            keptAside++;
            Assert.False(File.Exists(path), $"mutation {i}: the bad save is still under its name");
            string aside = Assert.Single(Directory.GetFiles(folder.Path, "playerInfo.unreadable-*.dat"));
            Assert.Equal(bad, File.ReadAllBytes(aside));
            string line = Assert.Single(log);
            Assert.Contains(Path.GetFileName(aside), line);
            Assert.True(line.Length < 1000, $"mutation {i}: a line of {line.Length} characters");
            Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c));
            File.Delete(aside);
        }
        // the mix must exercise both outcomes
        Assert.True(loaded > 50 && keptAside > 1000, $"loaded {loaded}, kept aside {keptAside}");
    }
}
