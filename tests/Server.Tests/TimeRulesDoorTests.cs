using HordeRunner.Recordings;
using HordeRunner.Server.Verification;

namespace HordeRunner.Server.Tests;

/// <summary>The server's door is the game's reader: a recording that asks for another time than the build's is refused at the post.</summary>
public sealed class TimeRulesDoorTests
{
    [Fact]
    public void A_recording_asking_for_a_one_millisecond_fixed_step_is_refused_at_inspection_and_verification()
    {
        var honest = TestRecordings.Honest[0];
        // the header's fixed step, 0.02f, becomes 0.001f: the same inputs would run twenty times the street
        var forged = RecordingEdits.Resealed(honest, b =>
        {
            int at = b.AsSpan(8, RecordingEdits.BodyStart(b) - 8).IndexOf(BitConverter.GetBytes(0.02f)) + 8;
            Assert.True(at >= 8, "no fixed step in the header");
            BitConverter.GetBytes(0.001f).CopyTo(b, at);
        });

        var verifier = new GameRunVerifier();
        Assert.True(verifier.Inspect(honest).IsOk);
        var check = verifier.Inspect(forged);
        Assert.False(check.IsOk);
        Assert.Contains("fixed step of 1 ms is not this build's 20 ms", check.Problem, StringComparison.Ordinal);
        Assert.Equal(Verification.VerificationStatus.Malformed, verifier.Verify(forged).Status);
    }
}
