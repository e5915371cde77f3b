/*
 * Copies a clip's curves and time-sorted events into its own arrays at construction, refusing bad
 * timings there.
 */
namespace HordeRunner.Engine;

public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IEnumerable<TransformCurve> curves, IEnumerable<AnimationEvent>? events = null)
    {
        // Negated so that NaN, which fails any comparison, is refused along with zero and
        // negatives.
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a positive length");
        this.name = name;
        this.length = length;
        this.loop = loop;
        Curves = curves.ToArray();
        // The sort is stable: events sharing a time keep the order given.
        Events = (events ?? []).OrderBy(e => e.time).ToArray();
        // Both ends are allowed: with length 2, events at 0 and 2 pass and 2.1 throws.
        foreach (var e in Events)
            if (e.time < 0 || e.time > length) throw new ArgumentOutOfRangeException(nameof(events), $"event {e.methodName} at {e.time} lies outside clip '{name}'");
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public TransformCurve[] Curves { get; }
    public AnimationEvent[] Events { get; }
}
