namespace HordeRunner.Game;

public enum VerificationStatus
{
    /// <summary>Replayed to the recorded result, every frame agreeing.</summary>
    Verified,
    /// <summary>The replay parted from the recording at <see cref="VerificationOutcome.Frame"/>.</summary>
    Mismatch,
    /// <summary>Recorded by another build of the game, which may replay differently: not judged.</summary>
    Unverifiable,
    /// <summary>Not a readable recording; <see cref="VerificationOutcome.Reason"/> says why.</summary>
    Malformed,
}
