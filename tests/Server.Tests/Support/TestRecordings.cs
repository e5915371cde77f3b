using System.Buffers.Binary;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.Server.Tests;

/// <summary>
/// Real recordings: the real game booted headless, a bot at the keys, the run recorded by the game's own
/// recorder. Made once per test run and shared, since a run takes a moment to play.
/// </summary>
public static class TestRecordings
{
    static readonly Lazy<List<byte[]>> played = new(() =>
        [.. Enumerable.Range(0, 4).AsParallel().AsOrdered().Select(i => Play(seed: 300 + i, character: i % 2, frames: 60 * (8 + 3 * i)))]);

    /// <summary>Four honest runs of different seeds and lengths.</summary>
    public static IReadOnlyList<byte[]> Honest => played.Value;

    /// <summary>Distinct recordings, cycling through the honest ones with different seeds where more are asked for.</summary>
    public static List<byte[]> Distinct(int count)
    {
        var list = new List<byte[]>(Honest);
        for (int seed = 400; list.Count < count; seed++) list.Add(Play(seed, 0, 60 * 3));
        return list.Take(count).ToList();
    }

    /// <summary>The same run claiming a better score, its checksum made good again, as a cheater would.</summary>
    public static byte[] Forged(byte[] honest)
    {
        var rec = RecordingReader.Read(honest);
        return Resealed(honest, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 9), rec.Result.Score + 100_000));
    }

    /// <summary>The file with one byte of its packed body changed and its checksum made good: a "new" recording of the same run.</summary>
    public static byte[] OneByteChanged(byte[] file)
    {
        int body = 8 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6));
        return Resealed(file, b => b[body + 2] ^= 0x20);
    }

    /// <summary>The same run as another build of the game would have written it.</summary>
    public static byte[] OtherBuild(byte[] honest) => Resealed(honest, b => b[9] = (byte)(b[9] == (byte)'x' ? 'y' : 'x'));

    static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        var copy = (byte[])file.Clone();
        change(copy);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), Crc32.Of(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>Plays one run through the menu and the run scene and returns the file its recorder left.</summary>
    public static byte[] Play(int seed, int character, int frames, DateOnly? daily = null, bool bot = false, RunTicket? ticket = null, int medkits = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hr-server-rec-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using var host = new HeadlessHost(seed, dir);
            byte[]? file = null;
            var plan = RunPlan.For(host.Runtime);
            plan.Recorded = (_, bytes) => file = bytes;
            plan.NextDaily = daily;
            PlanoDoBot.For(host.Runtime).NaCena = bot;
            GameApp.Boot(host.Runtime);
            host.Step();
            var gm = GameManager.gameManager!;
            gm.itens = 10_000;
            gm.qtdeMedKits = Math.Max(gm.qtdeMedKits, medkits);
            gm.numeroDeMedKitsSelecionados = medkits;
            // as the online client leaves it when the server's ticket arrives before the run starts
            plan.NextTicket = ticket;
            for (int i = 0; i < character; i++) host.Click("BotaoProximo");
            host.Click("BotaoJogar");
            host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200, "the run scene");
            for (int f = 0; f < frames && !host.Find<ControlaInterface>().gameOver; f++)
            {
                host.Input.Keys.Clear();
                int phase = f / 45 % 4;
                if (phase == 1) host.HoldKey(KeyCode.A);
                if (phase == 3) host.HoldKey(KeyCode.D);
                if (f % 3 != 0) host.HoldKey(KeyCode.Space);
                host.Step();
            }
            host.Input.Keys.Clear();
            host.Find<Menu>().VoltarParaOMenu();
            host.RunUntil(() => host.Runtime.ActiveSceneName == "Menu", 200, "the menu");
            host.Step(2);
            return file ?? throw new InvalidOperationException("the run left no recording");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
