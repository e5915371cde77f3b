/*
 * Pairs a clip with the name transitions refer to and a speed multiplier.
 */
namespace HordeRunner.Engine;

public sealed class AnimatorState
{
    public required string name { get; init; }
    public required AnimationClip clip { get; init; }
    public float speed { get; init; } = 1f;
}
