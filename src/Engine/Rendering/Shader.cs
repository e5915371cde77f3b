/*
 * Maps shader value names to integer ids and forwards reads and writes to the current runtime's
 * RenderState. Ids are shared by the whole process, while the values belong to each runtime.
 */
using System.Collections.Concurrent;

namespace HordeRunner.Engine;

/// <summary>Global shader values by name, read by every material the host draws.</summary>
public static class Shader
{
    static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    static int next;

    /// <summary>
    /// Two threads racing on a new name may both run the factory, but both receive the one stored
    /// id; at worst a number is skipped.
    /// </summary>
    public static int PropertyToID(string name) => ids.GetOrAdd(name, _ => Interlocked.Increment(ref next));
    public static void SetGlobalFloat(int id, float value) => Runtime.Current.Rendering.SetGlobalFloat(id, value);
    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static float GetGlobalFloat(int id) => Runtime.Current.Rendering.GetGlobalFloat(id);
    /// <summary>
    /// Reading an unknown name also registers it, and returns 0.
    /// </summary>
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
}
