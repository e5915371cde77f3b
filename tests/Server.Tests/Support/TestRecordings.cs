using System.Buffers.Binary;
using HordeRunner.Game;
using HordeRunner.Recordings;

namespace HordeRunner.Server.Tests;

/// <summary>
/// Real recordings (<see cref="RecordedRuns"/>): made once per test run and shared, since a run takes
/// a moment to play, and changed as a cheater would change them.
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
    public static byte[] Forged(byte[] honest) => RecordingEdits.ClaimingScore(honest, RecordingReader.Read(honest).Result.Score + 100_000);

    /// <summary>The file with one byte of its packed body changed and its checksum made good: a "new" recording of the same run.</summary>
    public static byte[] OneByteChanged(byte[] file) => RecordingEdits.Resealed(file, b => b[RecordingEdits.BodyStart(b) + 2] ^= 0x20);

    /// <summary>The same run as another build of the game would have written it.</summary>
    public static byte[] OtherBuild(byte[] honest) => RecordingEdits.OtherBuild(honest);

    /// <summary>Plays one run through the menu and the run scene and returns the file its recorder left.</summary>
    public static byte[] Play(int seed, int character, int frames, DateOnly? daily = null, bool bot = false, RunTicket? ticket = null, int medkits = 0)
        => RecordedRuns.Play(seed, character, maxFrames: frames, medkits: medkits, daily: daily, ticket: ticket, botInScene: bot).File;
}
