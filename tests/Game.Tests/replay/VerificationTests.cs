/*
 * Checks that replaying a recorded run gives the result the live game had. RecordedRuns plays a
 * run and keeps its live result beside the file, and RunVerifier works the result out again from
 * the file. One class records runs of its own, while the other verifies the fixture's runs in
 * parallel and from a stream.
 */
using HordeRunner.Engine;
using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

public sealed class VerificationTests
{
    [Fact]
    public void A_recorded_bot_run_verifies_to_its_live_result()
    {
        var run = RecordedRuns.Play(seed: 7, maxFrames: 60 * 40);
        Assert.Equal(run.Live, run.Recording.Result);
        var outcome = RunVerifier.Verify(run.File);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
        Assert.Equal(run.Live, outcome.Recomputed);
    }

    [Fact]
    public void The_verdict_counts_the_medkits_the_runner_used_not_those_it_carried()
    {
        // the default keys take a medkit when hurt; the other run never presses it
        var used = RecordedRuns.Play(seed: 3, medkits: 4, maxFrames: 60 * 120);
        // Replaces the default keys: A is held while f / 45 % 4 is 1, which means frames 45 to 89
        // of every 180, and no medkit key is pressed.
        var none = RecordedRuns.Play(seed: 3, medkits: 4, maxFrames: 60 * 20, keys: (h, f) => { if (f / 45 % 4 == 1) h.HoldKey(KeyCode.A); });
        foreach (var (run, why) in new[] { (used, "used when hurt"), (none, "never pressed") })
        {
            var outcome = RunVerifier.Verify(run.File);
            Assert.True(outcome.IsVerified, $"{why}: {outcome} {outcome.Reason}");
            Assert.Equal(4, outcome.Header!.Medkits);
            // LiveMedkits is what was left at the end, so the number used is the four carried
            // minus that.
            Assert.Equal(4 - run.LiveMedkits, outcome.MedkitsUsed);
        }
        Assert.InRange(4 - used.LiveMedkits, 1, 4);
        Assert.Equal(4, none.LiveMedkits);
    }
}

public sealed class ParallelVerificationTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
{
    [Fact]
    public void Verifications_side_by_side_on_many_threads_each_find_their_own_result()
    {
        var files = new[] { runs.First, runs.Second, runs.First, runs.Second, runs.Second, runs.First };
        var outcomes = new VerificationOutcome[files.Length];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => outcomes[i] = RunVerifier.Verify(files[i].File));
        for (int i = 0; i < files.Length; i++)
        {
            Assert.True(outcomes[i].IsVerified, $"{i}: {outcomes[i]} {outcomes[i].Reason}");
            Assert.Equal(files[i].Live, outcomes[i].Recomputed);
        }
        // Were the two results equal, one verification picking up another's state could go
        // unnoticed.
        Assert.NotEqual(runs.First.Live, runs.Second.Live);
    }

    [Fact]
    public void A_stream_verifies_like_the_bytes()
    {
        using var s = new MemoryStream(runs.Second.File);
        var o = RunVerifier.Verify(s);
        Assert.True(o.IsVerified, o + " " + o.Reason);
    }
}
