/*
 * Finds a parameterless instance method by type and name, compiles it into a delegate that takes
 * the target as object, and caches the outcome, a miss included as null.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace HordeRunner.Engine;

/// <summary>Parameterless methods looked up by name once per type (private ones too) and compiled to calls.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), Action<object>?> cache = new();

    public static Action<object>? Find(Type type, string name) => cache.GetOrAdd((type, name), Build);

    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = TrimNote.ScriptsKept)]
    static Action<object>? Build((Type type, string name) key)
    {
        // Climbs one level at a time because reflection on a derived type does not return its base
        // classes' private methods; the most derived match wins.
        for (var t = key.type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m == null) continue;
            var p = Expression.Parameter(typeof(object), "target");
            var call = Expression.Call(Expression.Convert(p, t), m);
            // The delegate returns nothing, so a value the method returns is discarded.
            return Expression.Lambda<Action<object>>(call, p).Compile();
        }
        return null;
    }
}
