using System.Buffers.Binary;
using HordeRunner.Engine;
using HordeRunner.Game;

namespace HordeRunner.ServerBench;

/// <summary>Real recordings for the benchmark: the game played headless by a simple bot, recorded by its own recorder.</summary>
internal static class BenchRecordings
{
    public static byte[] Play(int seed, int maxFrames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hr-serverbench-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using var host = new HeadlessHost(seed, dir);
            byte[]? file = null;
            RunPlan.For(host.Runtime).Recorded = (_, bytes) => file = bytes;
            GameApp.Boot(host.Runtime);
            host.Step();
            // medkits keep the bot going, so the run is long enough for the replay to outweigh its set-up
            var gm = GameManager.gameManager!;
            gm.qtdeMedKits = 5;
            gm.numeroDeMedKitsSelecionados = 5;
            host.Click("BotaoJogar");
            host.RunUntil(() => host.Runtime.ActiveSceneName == "Game" && host.TryFind<PlayerController>() != null, 200, "the run scene");
            for (int f = 0; f < maxFrames && !host.Find<ControlaInterface>().gameOver; f++)
            {
                host.Input.Keys.Clear();
                int phase = f / 45 % 4;
                if (phase == 1) host.HoldKey(KeyCode.A);
                if (phase == 3) host.HoldKey(KeyCode.D);
                if (f % 3 != 0) host.HoldKey(KeyCode.Space);
                if (host.Find<PlayerController>().Vida < 50) host.HoldKey(KeyCode.E);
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
        }
    }

    /// <summary>
    /// Copies of one recording that differ in their claimed score (resealed, so each reads as a
    /// recording), standing for many players' posts: with verification deferred only the reading counts.
    /// </summary>
    public static byte[] Variant(byte[] file, int n)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(copy.Length - 9), n);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), Crc32.Of(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>
    /// A small file that unpacks big: a real run's header claiming a million frames over a body of
    /// megabytes of zeros, which packs to next to nothing. What a post costs if the door unpacks it.
    /// </summary>
    public static byte[] Inflating(byte[] honest, int bodyBytes = 8 << 20)
    {
        var rec = RecordingReader.Read(honest);
        var h = rec.Header;
        var header = new RunHeader
        {
            BuildId = h.BuildId, Seed = h.Seed, Character = h.Character, Medkits = h.Medkits, MedkitStock = h.MedkitStock,
            FixedDeltaTime = h.FixedDeltaTime, MaximumDeltaTime = h.MaximumDeltaTime, ScreenWidth = h.ScreenWidth, ScreenHeight = h.ScreenHeight,
            Bindings = h.Bindings, Start = h.Start, FrameCount = 1_000_000,
        };
        return RecordingWriter.Write(header, rec.Result, rec.End, new byte[bodyBytes], [], []);
    }
}
