using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>Random draws from the seeded generator of the runtime running on this thread.</summary>
public static class Rng
{
    static RandomSource R => Runtime.Current.Random;
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => R.Range(minInclusive, maxInclusive);
    public static float value => R.Value;
    public static Vector3 insideUnitSphere => R.InsideUnitSphere;
    public static Quaternion rotation => R.Rotation;
}
