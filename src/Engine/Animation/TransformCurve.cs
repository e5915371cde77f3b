using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Keys on one local value of one named child, sampled with smooth interpolation.</summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, CurveProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"curve on '{path}' has no keys");
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>Child name, or a path such as "Torso/ArmL"; empty means the animated object itself.</summary>
    public string Path { get; }
    public CurveProperty Property { get; }
    public Keyframe[] Keys { get; }

    Quaternion[]? rotationKeys;

    /// <summary>A rotation curve sampled as quaternions: keys are turned once, not at every frame.</summary>
    public Quaternion SampleRotation(float t)
    {
        var q = rotationKeys ??= Keys.Select(k => MathX.Euler(k.value)).ToArray();
        var k = Keys;
        if (t <= k[0].time) return q[0];
        if (t >= k[^1].time) return q[^1];
        int i = 1;
        while (k[i].time < t) i++;
        float u = (t - k[i - 1].time) / (k[i].time - k[i - 1].time);
        u = u * u * (3 - 2 * u);
        return Quaternion.Lerp(q[i - 1], q[i], u); // normalised lerp: close keys, no trigonometry
    }

    public Vector3 Sample(float t)
    {
        var k = Keys;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < t) i++;
        var a = k[i - 1]; var b = k[i];
        float u = (t - a.time) / (b.time - a.time);
        u = u * u * (3 - 2 * u); // ease between keys so limbs do not snap
        return Vector3.Lerp(a.value, b.value, u);
    }
}
