namespace HordeRunner.Engine;

/// <summary>Hands out the slot numbers of every <see cref="PerRuntime{T}"/>, whatever its type (a static in the generic class would count per type).</summary>
internal static class RuntimeSlots
{
    static int next = -1;
    public static int Next() => Interlocked.Increment(ref next);
}
