namespace HordeRunner.Engine;

/// <summary>
/// An icon drawn from a few flat shapes, so a game needs no image files. The game defines its own
/// set; the host draws any icon the same way. Shapes are laid out in a square of side 1 centred on
/// (0, 0), y down, and drawn in order, so later shapes cover earlier ones.
/// </summary>
public sealed class VectorIcon(string name, params IconStroke[] strokes)
{
    public string Name { get; } = name;
    public IReadOnlyList<IconStroke> Strokes { get; } = strokes;

    public override string ToString() => Name;
}
