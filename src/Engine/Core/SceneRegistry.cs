/*
 * Maps scene names to the actions that build them; names are case-sensitive, and registering a
 * name again replaces its earlier builder.
 */
namespace HordeRunner.Engine;

/// <summary>Scene builders by name.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Contains(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// The error lists the registered names in sorted order, so a misspelt name shows beside the
    /// valid ones.
    /// </summary>
    internal Action Get(string name)
        => builders.TryGetValue(name, out var b)
            ? b
            : throw new ArgumentException($"unknown scene '{name}' (registered: {string.Join(", ", builders.Keys.Order())})", nameof(name));
}
