using HordeRunner.Game;
using HordeRunner.Recordings;

namespace HordeRunner.ServerBench;

/// <summary>Recordings for the benchmark: real ones (<see cref="RecordedRuns"/>), and ones changed as a flood of posts or a bomb would be.</summary>
internal static class BenchRecordings
{
    // medkits keep the bot going, so the run is long enough for the replay to outweigh its set-up
    public static byte[] Play(int seed, int maxFrames) => RecordedRuns.Play(seed, maxFrames: maxFrames, medkits: 5).File;

    /// <summary>
    /// Copies of one recording that differ in their claimed score (resealed, so each reads as a
    /// recording), standing for many players' posts: with verification deferred only the reading counts.
    /// </summary>
    public static byte[] Variant(byte[] file, int n) => RecordingEdits.ClaimingScore(file, n);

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
