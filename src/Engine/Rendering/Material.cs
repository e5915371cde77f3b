namespace HordeRunner.Engine;

/// <summary>A flat colour with an optional glow; shared by every renderer that uses it.</summary>
public sealed class Material
{
    static int nextId;

    public Material(string name, Color color, Color? emission = null)
    {
        this.name = name;
        this.color = color;
        this.emission = emission ?? Color.Black;
        id = Interlocked.Increment(ref nextId);
    }

    public string name { get; }
    public int id { get; }
    public Color color { get; set; }
    /// <summary>Light the surface gives off itself: not shaded, not fogged as much.</summary>
    public Color emission { get; set; }
    /// <summary>Whether the world bend applies (off for things that must stay upright on screen).</summary>
    public bool bends { get; set; } = true;
    public override string ToString() => name;
}
