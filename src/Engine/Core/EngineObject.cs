namespace HordeRunner.Engine;

/// <summary>The base of everything that lives in the scene: game objects and their components.</summary>
public abstract class EngineObject
{
    static int nextId;

    protected EngineObject(string name)
    {
        this.name = name;
        id = Interlocked.Increment(ref nextId);
    }

    public string name { get; set; }
    public int id { get; }

    /// <summary>Marked for destruction (it still exists until the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gone for good: its end-of-frame teardown has run.</summary>
    public bool IsGone { get; internal set; }

    public override string ToString() => name;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsGone;
}
