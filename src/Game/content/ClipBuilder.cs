using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Writes clips either as poses at chosen times or as functions of time sampled densely (cycles),
/// so a run reads as one smooth motion rather than eased hops between a few keys.
/// </summary>
internal sealed class ClipBuilder
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    readonly List<TransformCurve> curves = new();
    readonly List<AnimationEvent> events = new();

    public ClipBuilder(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Euler degrees of a bone as a function of the clip's time, sampled every <paramref name="step"/> seconds.</summary>
    public ClipBuilder Rotate(string bone, Func<float, Vector3> f, float step = 0.05f) => Sampled(bone, CurveProperty.LocalRotation, f, step);

    public ClipBuilder Move(string bone, Func<float, Vector3> f, float step = 0.05f) => Sampled(bone, CurveProperty.LocalPosition, f, step);

    /// <summary>Euler degrees at given times: (time, x, y, z).</summary>
    public ClipBuilder Rotate(string bone, params (float t, float x, float y, float z)[] keys) => Keys(bone, CurveProperty.LocalRotation, keys);

    public ClipBuilder Move(string bone, params (float t, float x, float y, float z)[] keys) => Keys(bone, CurveProperty.LocalPosition, keys);

    public ClipBuilder Event(float time, string method)
    {
        events.Add(new AnimationEvent(time, method));
        return this;
    }

    public AnimationClip Build() => new(name, length, loop, curves, events);

    ClipBuilder Sampled(string bone, CurveProperty p, Func<float, Vector3> f, float step)
    {
        int n = Math.Max(2, (int)MathF.Round(length / step));
        var keys = new Keyframe[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = length * i / n;
            keys[i] = new Keyframe(t, f(t));
        }
        curves.Add(new TransformCurve(bone, p, keys));
        return this;
    }

    ClipBuilder Keys(string bone, CurveProperty p, (float t, float x, float y, float z)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, new Vector3(keys[i].x, keys[i].y, keys[i].z));
        curves.Add(new TransformCurve(bone, p, k));
        return this;
    }
}
