/*
 * Names one parameter test; a transition requires all its conditions to hold.
 */
namespace HordeRunner.Engine;

public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);
