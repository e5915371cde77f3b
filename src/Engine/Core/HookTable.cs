/*
 * Reflects over a script type and caches a bit mask of the hooks it overrides; methods are matched
 * by the enum member's name, so each member must be spelled exactly like its method on Script.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HordeRunner.Engine;

/// <summary>Which hooks each script type overrides, decided once per type.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, Hook> cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Hook For(Type type) => cache.GetOrAdd(type, Compute);

    static Hook Compute(Type type)
    {
        var hooks = Hook.None;
        foreach (Hook h in Enum.GetValues<Hook>())
        {
            if (h == Hook.None) continue;
            var m = FindOverride(type, h.ToString());
            if (m != null && m.DeclaringType != typeof(Script)) hooks |= h;
        }
        return hooks;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimNote.ScriptsKept)]
    static MethodInfo? FindOverride(Type type, string name)
    {
        foreach (var m in type.GetMethods(Flags))
        {
            // The base definition must be Script's own virtual method: one that merely shares the
            // name, or hides it with new, does not count.
            if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Script))
                return m;
        }
        return null;
    }
}
