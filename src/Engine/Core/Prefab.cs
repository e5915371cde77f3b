namespace HordeRunner.Engine;

/// <summary>
/// A named template: its builder makes a fresh hierarchy and sets every setting; creation hooks run
/// only after the builder returns.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject>? builder;

    public Prefab(string name, Func<GameObject>? builder)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.builder = builder;
    }

    public string name { get; }

    internal GameObject Build()
    {
        if (builder == null) throw new InvalidOperationException($"template '{name}' has no builder");
        return builder() ?? throw new InvalidOperationException($"template '{name}' built nothing");
    }

    public override string ToString() => name;
}
