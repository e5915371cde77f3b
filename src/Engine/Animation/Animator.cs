/*
 * Runs one controller's state machine for one object. Each Advance first tries the transitions,
 * then moves the clock, fires the clip events it passed, moves any cross-fade along and writes the
 * sampled pose to the child transforms. Scripts steer it through the parameter setters, which only
 * store values for the next Advance, or through Play, which switches state at once. Both routes
 * end in Enter, which resets the clocks and fires the events at time 0.
 */
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Plays an animator controller on this object's rig of child transforms.</summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controllerValue;
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Targets are looked up on a clip's first use and kept until a controller is assigned; a path
    /// that finds nothing is kept as null.
    /// </summary>
    readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    readonly Dictionary<(AnimationClip, AnimationClip), int[]> blendMaps = new();
    readonly Dictionary<AnimatorState, bool> exitTimeStates = new();
    /// <summary>
    /// Set by a changed value, a state entry or a new controller, and cleared by the next scan of
    /// the transitions.
    /// </summary>
    bool parametersChanged = true;
    readonly List<Script> receivers = new(4);
    readonly HashSet<string> unhandled = new(StringComparer.Ordinal);
    AnimatorState? state, previous;
    /// <summary>
    /// blend is the weight of the current state over the previous one, from 0 at the start of a
    /// fade to 1 at its end.
    /// </summary>
    float stateTime, previousTime, blend = 1f, blendDuration;
    // seconds in the current state, not wrapped at the loop point: exit times count whole plays of a loop
    float playedTime;
    bool started;

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            // Keyed by the old controller's states. blendMaps can stay, since it depends only on
            // the clips.
            exitTimeStates.Clear();
            parametersChanged = true;
            values.Clear();
            bindings.Clear();
            state = previous = null;
            started = false;
            // Defaults are copied here, so a parameter added to the shared controller afterwards
            // has no value in this animator.
            if (value != null)
                foreach (var (k, p) in value.Parameters) values[k] = p.defaultValue;
        }
    }

    /// <summary>Speed multiplier of every state.</summary>
    public float speed { get; set; } = 1f;

    public string? CurrentStateName => state?.name;
    /// <summary>
    /// Falls back towards 0 at each loop and stops at 1 for a clip that does not loop, unlike
    /// playedTime, which exit times use.
    /// </summary>
    public float NormalizedTime => state == null ? 0 : stateTime / state.clip.length;
    public bool IsInState(string name) => state?.name == name;

    public void SetBool(string name, bool v) => Set(name, v ? 1 : 0, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);
    public void SetFloat(string name, float v) => Set(name, v, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    void Set(string name, float v, AnimatorParameterType type)
    {
        Check(name, type);
        // Only a real change counts, so a script may set the same value every frame without
        // forcing a new scan of the transitions.
        if (values[name] != v) parametersChanged = true;
        values[name] = v;
    }

    float Get(string name, AnimatorParameterType type)
    {
        Check(name, type);
        return values[name];
    }

    void Check(string name, AnimatorParameterType type)
    {
        var c = controllerValue ?? throw new InvalidOperationException($"animator on '{gameObject.name}' has no controller");
        if (!c.Parameters.TryGetValue(name, out var p))
            throw new ArgumentException($"controller '{c.name}' on '{gameObject.name}' has no parameter '{name}'");
        if (p.type != type)
            throw new ArgumentException($"parameter '{name}' of controller '{c.name}' is a {p.type}, not a {type}");
    }

    /// <summary>Jumps straight to a state, from its start.</summary>
    public void Play(string stateName)
    {
        var c = controllerValue ?? throw new InvalidOperationException($"animator on '{gameObject.name}' has no controller");
        Enter(c.GetState(stateName), 0f);
        // Keeps the first Advance from entering the default state over this one.
        started = true;
    }

    internal override void OnAttached() => runtime.Animation.Add(this);

    internal void Advance(float dt)
    {
        var c = controllerValue;
        if (c == null || c.States.Count == 0) return;
        if (!started)
        {
            started = true;
            Enter(c.GetState(c.DefaultState ?? c.States[0].name), 0f); // its events at 0 fire like on any entry
        }

        // Runs before the clock moves, so a state entered here gets the whole of this frame's
        // step.
        TryTransitions(c);

        float step = dt * speed * state!.speed;
        float before = stateTime;
        stateTime += step;
        playedTime += step;
        var clip = state.clip;
        // Needs the end time before wrapping to notice a loop crossing. With length 1 and a step
        // from 0.9 to 1.1, the events after 0.9 fire, then those from 0 to 0.1.
        FireEvents(clip, before, stateTime);
        if (clip.loop) { if (stateTime >= clip.length) stateTime %= clip.length; }
        else if (stateTime > clip.length) stateTime = clip.length;

        // The outgoing clip keeps moving while it fades but fires no events.
        if (previous != null)
        {
            previousTime += dt * speed * previous.speed;
            if (previous.clip.loop) previousTime %= previous.clip.length;
            else previousTime = MathF.Min(previousTime, previous.clip.length);
            // Fades run on dt alone, without the speed multipliers: a duration of 0.1 at dt 0.02
            // takes about five frames.
            blend = blendDuration <= 0 ? 1 : MathF.Min(1, blend + dt / blendDuration);
            if (blend >= 1) previous = null;
        }
        Apply();
    }

    void TryTransitions(AnimatorController c)
    {
        // conditions only read the parameters, so with none changed only an exit time can open a way out
        if (!parametersChanged && !WaitsOnExitTime(c)) return;
        // Cleared before the scan because Enter sets it again, which gets the new state's
        // transitions tried next frame.
        parametersChanged = false;
        var list = c.Transitions;
        // any-state transitions first, then those out of the current state
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 0 ? t.from != null : t.from != state!.name) continue;
                if (pass == 0 && !t.canTransitionToSelf && t.to == state!.name) continue;
                // Exit time is a minimum, not a window: with a 2 second clip and exitTime 1.5 the
                // way opens at 3 seconds played and stays open. The small margin absorbs rounding
                // in the summed steps.
                if (t.hasExitTime && playedTime / state!.clip.length + 1e-5f < t.exitTime) continue;
                if (!ConditionsHold(t)) continue;
                // A trigger stays set until a transition that tests it is taken. It is reset
                // before Enter, because an event at time 0 may set it again and that must survive.
                ConsumeTriggers(t);
                blendDuration = t.duration;
                Enter(c.GetState(t.to), t.duration);
                return;
            }
        }
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes and leaves only the exit time, if any, to
    /// wait for.
    /// </summary>
    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var cond in t.conditions)
        {
            if (!values.TryGetValue(cond.parameter, out float v))
                throw new ArgumentException($"transition to '{t.to}' tests unknown parameter '{cond.parameter}'");
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var cond in t.conditions)
            if (controllerValue!.Parameters[cond.parameter].type == AnimatorParameterType.Trigger) values[cond.parameter] = 0;
    }

    /// <summary>
    /// All fields are set before the events fire, since a handler may itself call Play. Entering
    /// during a fade drops the older state, and the one just left becomes the fade's source.
    /// </summary>
    void Enter(AnimatorState next, float fade)
    {
        if (state != null && fade > 0)
        {
            previous = state;
            previousTime = stateTime;
            blend = 0;
            blendDuration = fade;
        }
        else previous = null;
        state = next;
        stateTime = 0;
        parametersChanged = true; // the new state's own transitions have not been tried yet
        playedTime = 0;
        // Starting below 0 lets an event at 0 pass the exclusive lower bound; later steps start at
        // 0 and do not repeat it.
        FireEvents(next.clip, -1f, 0f); // events at time 0 fire on entry
    }

    /// <summary>
    /// Covers times after from, up to and including to; a paused or backward step fires nothing. A
    /// step over several loops recurses once per crossing: with length 0.5, going from 0 to 1.2
    /// fires an event at 0.3 twice.
    /// </summary>
    void FireEvents(AnimationClip clip, float from, float to)
    {
        var ev = clip.Events;
        if (ev.Length == 0 || to <= from) return;
        float len = clip.length;
        if (clip.loop && to >= len)
        {
            // crossed the loop point: the rest of this play, then the start of the next
            FireRange(ev, from, len, includeEnd: false);
            FireEvents(clip, -1e-6f, to - len);
            return;
        }
        // Capped at the length, so an event at the very end of a non-looping clip fires once, not
        // again while the clip rests there.
        FireRange(ev, from, MathF.Min(to, len), includeEnd: true);
    }

    void FireRange(AnimationEvent[] ev, float from, float to, bool includeEnd)
    {
        for (int i = 0; i < ev.Length; i++)
        {
            float t = ev[i].time;
            if (t > from && (includeEnd ? t <= to : t < to)) SendEvent(ev[i].methodName);
        }
    }

    void SendEvent(string method)
    {
        // Scripts are gathered before any is called, so a handler that adds a component does not
        // change the sequence being walked.
        receivers.Clear();
        foreach (var comp in gameObject.components)
            if (comp is Script s && !s.IsDestroyed) receivers.Add(s);
        bool handled = false;
        foreach (var s in receivers)
        {
            // Each script that has the method is called, not just the first, and one that throws
            // does not stop the rest.
            var call = MethodCache.Find(s.GetType(), method);
            if (call == null) continue;
            handled = true;
            try { call(s); }
            catch (Exception ex) { runtime.Log.Write($"error: animation event {method} on '{gameObject.name}' ({s.GetType().Name}) threw: {ex}"); }
        }
        // said once per event name, not at every loop of the clip
        if (!handled && unhandled.Add(method)) runtime.Log.Write($"error: animation event '{method}' on '{gameObject.name}' has no receiver");
    }

    Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        b = new Transform?[clip.Curves.Length];
        for (int i = 0; i < b.Length; i++)
        {
            var path = clip.Curves[i].Path;
            b[i] = path.Length == 0 ? transform : transform.Find(path) ?? transform.FindDeep(path);
        }
        bindings[clip] = b;
        return b;
    }

    void Apply()
    {
        var clip = state!.clip;
        var targets = Bind(clip);
        // Only curves of the new clip are written. One with no partner in the old clip takes full
        // effect at once, and values driven only by the old clip are left where they stand.
        var from = previous != null && blend < 1 ? previous.clip : null;
        var map = from == null ? null : BlendMap(from, clip);
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t == null) continue;
            var curve = clip.Curves[i];
            int j = map == null ? -1 : map[i];
            if (curve.Property == CurveProperty.LocalRotation)
            {
                var q = curve.SampleRotation(stateTime);
                if (j >= 0) q = Quaternion.Lerp(from!.Curves[j].SampleRotation(previousTime), q, blend);
                t.localRotation = q;
            }
            else
            {
                var v = curve.Sample(stateTime);
                if (j >= 0) v = Vector3.Lerp(from!.Curves[j].Sample(previousTime), v, blend);
                ApplyValue(t, curve.Property, v);
            }
        }
    }

    /// <summary>
    /// Includes any-state transitions, as they can leave this state too. The answer is cached per
    /// state, so transitions should be complete before the controller runs.
    /// </summary>
    bool WaitsOnExitTime(AnimatorController c)
    {
        if (exitTimeStates.TryGetValue(state!, out bool waits)) return waits;
        waits = false;
        foreach (var t in c.Transitions)
            if (t.hasExitTime && (t.from == null || t.from == state!.name)) { waits = true; break; }
        exitTimeStates[state!] = waits;
        return waits;
    }

    // For a cross-fade from one clip into another: which curve of the old clip drives the same value
    // as each curve of the new one (-1 for none). Worked out once per pair, not per frame.
    int[] BlendMap(AnimationClip from, AnimationClip to)
    {
        if (blendMaps.TryGetValue((from, to), out var map)) return map;
        // Example: new curves Torso rotation and Head position against a single old curve, Head
        // position, give [-1, 0].
        map = new int[to.Curves.Length];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = -1;
            for (int j = 0; j < from.Curves.Length; j++)
                if (from.Curves[j].Property == to.Curves[i].Property && from.Curves[j].Path == to.Curves[i].Path) { map[i] = j; break; }
        }
        blendMaps[(from, to)] = map;
        return map;
    }

    static void ApplyValue(Transform t, CurveProperty p, Vector3 v)
    {
        switch (p)
        {
            case CurveProperty.LocalPosition: t.localPosition = v; break;
            case CurveProperty.LocalRotation: t.localRotation = MathX.Euler(v); break;
            case CurveProperty.LocalScale: t.localScale = v; break;
        }
    }

}
