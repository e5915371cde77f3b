/*
 * Kinds of parameter; Animator stores each as a float and resets triggers when a transition uses
 * them.
 */
namespace HordeRunner.Engine;

public enum AnimatorParameterType { Bool, Trigger, Float }
