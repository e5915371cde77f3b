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
