namespace HordeRunner.Engine;

/// <summary>A move to another state: all conditions must hold, and the exit time if it has one.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state name; null for a transition from any state.</summary>
    public string? from { get; init; }
    public required string to { get; init; }
    public AnimatorCondition[] conditions { get; init; } = [];
    public bool hasExitTime { get; init; }
    /// <summary>Normalised time of the source state (1 = one full play) at which the transition may go.</summary>
    public float exitTime { get; init; } = 1f;
    /// <summary>Seconds over which the old pose fades into the new one.</summary>
    public float duration { get; init; } = 0.1f;
    /// <summary>For any-state transitions: may it re-enter the state already playing.</summary>
    public bool canTransitionToSelf { get; init; }
}
