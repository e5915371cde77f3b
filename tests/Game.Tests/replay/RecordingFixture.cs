using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>Two short bot runs recorded once and shared by the tests that only read or verify them.</summary>
public sealed class RecordingFixture
{
    public RecordingFixture()
    {
        First = RecordedRuns.Play(seed: 21, character: 0, maxFrames: 60 * 25);
        Second = RecordedRuns.Play(seed: 22, character: 2, maxFrames: 60 * 25);
    }

    internal PlayedRun First { get; }
    internal PlayedRun Second { get; }
}
