namespace HordeRunner.Engine.Tests;

/// <summary>A headless host on a fresh data folder, with a clean trace.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(float frameTime = 0.02f, int seed = 1, int width = 1280, int height = 720)
    {
        Trace.Clear();
        Host = new HeadlessHost(seed, frameTime: frameTime, width: width, height: height);
        Host.Runtime.Input.Map = TestInputMap.Create();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Registers the builder as scene "T" and loads it; it builds at the start of the next step.</summary>
    public TestWorld Load(Action build, string name = "T")
    {
        Runtime.Scenes.Register(name, build);
        Host.LoadScene(name);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Any object by name, active or not.</summary>
    public GameObject Object(string name)
    {
        foreach (var go in Runtime.Objects)
            if (go.name == name && !go.IsGone) return go;
        throw new InvalidOperationException($"no object named '{name}'");
    }

    public Probe Probe(string name) => Object(name).GetComponent<Probe>() ?? throw new InvalidOperationException($"'{name}' has no probe");

    public static Probe MakeProbe(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<Probe>();
    }

    public void Dispose() => Host.Dispose();
}
