/*
 * Describes a state machine that several animators can share, built by chaining the Add methods.
 * Animator copies the parameter defaults when the controller is assigned, but reads states and
 * transitions from here as it runs, finding states by name.
 */
namespace HordeRunner.Engine;

/// <summary>A shared description: parameters, states with clips, transitions. Animators hold the running values.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public Dictionary<string, (AnimatorParameterType type, float defaultValue)> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? DefaultState { get; set; }

    /// <summary>
    /// Adding a name again replaces its type and default.
    /// </summary>
    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0)
    {
        Parameters[parameter] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddState(string state, AnimationClip clip, float speed = 1f)
    {
        States.Add(new AnimatorState { name = state, clip = clip, speed = speed });
        // The first state added becomes the default unless one was set before.
        DefaultState ??= state;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition t)
    {
        Transitions.Add(t);
        return this;
    }

    /// <summary>
    /// With duplicate names the first added wins; an unknown name throws when the transition or
    /// Play asks for it.
    /// </summary>
    internal AnimatorState GetState(string state)
    {
        // a plain loop: a capturing lambda would allocate on every transition
        foreach (var s in States)
            if (s.name == state) return s;
        throw new ArgumentException($"controller '{name}' has no state '{state}'");
    }
}
